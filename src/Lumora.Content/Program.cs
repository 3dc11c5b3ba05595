using Lumora.Content.Authoring;
using Lumora.Content.SampleLibrary;
using Lumora.Engine;

// pack DIR OUT: an author folder into its bundles, picture and catalogue entries.
// sample OUT: the whole sample content repository.
// test-models OUT: the generator's glTF feature models, one .glb each (for the desktop's --model view).
switch (args)
{
    case ["pack", var folder, var output]:
        try
        {
            var packed = ExperiencePacker.PackFolder(folder);
            Directory.CreateDirectory(output);
            foreach (var (_, file, bytes) in packed.Bundles(packed.source.languages))
                File.WriteAllBytes(Path.Combine(output, file), bytes);
            if (packed.thumbnail is { } picture) File.WriteAllBytes(Path.Combine(output, packed.thumbnailFile), picture);
            var entries = packed.source.languages.Select(packed.CatalogueEntry).ToList();
            File.WriteAllText(Path.Combine(output, $"{packed.source.slug}.catalogue.json"), JsonRecords.Serialize(entries));
            Console.WriteLine($"packed '{packed.source.slug}' into {Path.GetFullPath(output)}");
            return 0;
        }
        catch (AuthoringException e)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    case ["sample", var output]:
        SampleRepository.Build(output);
        Console.WriteLine($"wrote the sample repository to {Path.GetFullPath(output)}");
        return 0;
    case ["test-models", var output]:
        Directory.CreateDirectory(output);
        foreach (var (file, glb) in Lumora.Content.Gltf.TestModels.All()) File.WriteAllBytes(Path.Combine(output, file), glb);
        Console.WriteLine($"wrote the test models to {Path.GetFullPath(output)}");
        return 0;
    default:
        Console.Error.WriteLine("usage: pack DIR OUT | sample OUT | test-models OUT");
        return 2;
}
