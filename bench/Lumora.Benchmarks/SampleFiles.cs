/// <summary>
/// The sample content repository the build writes: beside the benchmark when the run copied it, else in
/// the content tool's build folder of the repository the benchmark was built from.
/// </summary>
internal static class SampleFiles
{
    public static string Path(string name, bool beside = false)
    {
        foreach (var root in roots())
        {
            var file = beside ? System.IO.Path.Combine(root, name) : System.IO.Path.Combine(root, "files", name);
            if (File.Exists(file)) return file;
        }
        throw new FileNotFoundException($"the sample content file '{name}' was not found; build the solution first");
    }

    private static IEnumerable<string> roots()
    {
        yield return System.IO.Path.Combine(AppContext.BaseDirectory, "sample-content");
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(System.IO.Path.Combine(folder.FullName, "Lumora.slnx")))
                yield return System.IO.Path.Combine(folder.FullName, "src", "Lumora.Content", "obj", "sample-content");
    }
}
