using Lumora.Content.Authoring;
using Lumora.Content.SampleLibrary;
using Lumora.Engine;

// pack DIR OUT: an author folder into its bundles, picture and catalogue entries.
// check DIR (or pack --check DIR): the same report without writing anything.
// sample OUT: the whole sample content repository.
switch (args)
{
    case ["check", var folder]:
        return Authoring(folder, output: null);
    case ["pack", "--check", var folder]:
        return Authoring(folder, output: null);
    case ["pack", var folder, var output]:
        return Authoring(folder, output);
    case ["sample", var output]:
        SampleRepository.Build(output);
        Console.WriteLine($"wrote the sample repository to {Path.GetFullPath(output)}");
        return 0;
    default:
        Console.Error.WriteLine("usage: pack DIR OUT | check DIR | pack --check DIR | sample OUT");
        return 2;
}

// Notes go to standard output, warnings and errors to standard error, one line each; an error stops with 1.
static int Authoring(string folder, string? output)
{
    var report = new PackReport();
    PackedExperience packed;
    try { packed = ExperiencePacker.PackFolder(folder, report); }
    catch (AuthoringException e)
    {
        Tell(report);
        Console.Error.WriteLine($"error: {e.Message}");
        return 1;
    }
    Tell(report);
    if (output is null)
    {
        Console.WriteLine($"checked '{packed.source.slug}': {report.warnings.Count} warning(s), no errors");
        return 0;
    }
    Directory.CreateDirectory(output);
    foreach (var (_, file, bytes) in packed.Bundles(packed.source.languages))
        File.WriteAllBytes(Path.Combine(output, file), bytes);
    if (packed.thumbnail is { } picture) File.WriteAllBytes(Path.Combine(output, packed.thumbnailFile), picture);
    var entries = packed.source.languages.Select(packed.CatalogueEntry).ToList();
    File.WriteAllText(Path.Combine(output, $"{packed.source.slug}.catalogue.json"), JsonRecords.Serialize(entries));
    Console.WriteLine($"packed '{packed.source.slug}' into {Path.GetFullPath(output)}");
    return 0;
}

static void Tell(PackReport report)
{
    foreach (var note in report.notes) Console.WriteLine(note);
    foreach (var warning in report.warnings) Console.Error.WriteLine($"warning: {warning}");
}
