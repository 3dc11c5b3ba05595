using Lumora.Content.Authoring;
using Lumora.Content.Gltf;
using Lumora.Content.SampleLibrary;
using Lumora.Engine;

// pack DIR OUT: an author folder into its bundles, picture and catalogue entries.
// check DIR (or pack --check DIR): the same report without writing anything.
// outside-model OUT.glb: a model as another tool might export it (millimetres, away from its origin), to try the tool on.
// sample OUT [DIR ...]: the whole sample content repository, with these author folders' experiences beside the samples.
// test-models OUT: the generator's glTF feature models, one .glb each (for the desktop's --model view).
switch (args)
{
    case ["check", var folder]:
        return Authoring(folder, output: null);
    case ["pack", "--check", var folder]:
        return Authoring(folder, output: null);
    case ["pack", var folder, var output]:
        return Authoring(folder, output);
    case ["outside-model", var file]:
        // Millimetres, its base 3 m to the side of the origin and 1 m up, as a CAD scene might place it.
        File.WriteAllBytes(file, OutsideArm.Build(1000, new System.Numerics.Vector3(3, 1, -2)));
        Console.WriteLine($"wrote {Path.GetFullPath(file)}");
        return 0;
    case ["sample", var output, .. var folders]:
        return Repository(output, folders);
    case ["test-models", var output]:
        Directory.CreateDirectory(output);
        foreach (var (file, glb) in TestModels.All()) File.WriteAllBytes(Path.Combine(output, file), glb);
        Console.WriteLine($"wrote the test models to {Path.GetFullPath(output)}");
        return 0;
    default:
        Console.Error.WriteLine("usage: pack DIR OUT | check DIR | pack --check DIR | outside-model OUT.glb | sample OUT [DIR ...] | test-models OUT");
        return 2;
}

// Notes go to standard output, warnings and errors to standard error, one line each; an error stops with 1.
static int Authoring(string folder, string? output)
{
    var report = new PackReport();
    PackedExperience packed;
    try { packed = ExperiencePacker.PackFolder(folder, report); }
    catch (AuthoringException e) { return Failed(report, e); }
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

static int Repository(string output, string[] folders)
{
    var authored = new List<PackedExperience>();
    foreach (var folder in folders)
    {
        var report = new PackReport();
        try { authored.Add(ExperiencePacker.PackFolder(folder, report)); }
        catch (AuthoringException e) { return Failed(report, e); }
        Tell(report);
    }
    try { SampleRepository.Build(output, authored); }
    catch (AuthoringException e) { return Failed(new PackReport(), e); }
    var added = authored.Count > 0 ? $" with {string.Join(", ", authored.Select(a => a.source.slug))}" : "";
    Console.WriteLine($"wrote the sample repository{added} to {Path.GetFullPath(output)}");
    return 0;
}

static int Failed(PackReport report, AuthoringException e)
{
    Tell(report);
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}

static void Tell(PackReport report)
{
    foreach (var note in report.notes) Console.WriteLine(note);
    foreach (var warning in report.warnings) Console.Error.WriteLine($"warning: {warning}");
}
