using Lumora2;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Lumora.Tests.Architecture;

/// <summary>
/// The application's folders depend one way: a file may use its own folder and the folders below it in
/// <see cref="order"/>, never one above. The sources are bound with the compiler, so every kind of use
/// (types, members, extension calls, target-typed construction) counts.
/// </summary>
public sealed class folderDependencyTests
{
    // Bottom first. A new subsystem adds its folder on one line here.
    static readonly string[] order =
    [
        "foundation",
        "logging",
        "experienceModel",
        "boot",
        "localization",
        "uikit",
        "accounts",
        "followers",
        "library",
        "assets",
        "ar",
        "viewer",
        "quiz",
        "lessons",
        "shell",
        "scenes",
    ];

    // Partial members whose other half a source generator writes (generated regular expressions).
    const string generatedPart = "CS8795";

    [Fact]
    public void every_reference_goes_to_the_same_or_a_lower_folder()
    {
        var compilation = folderDependencies.compile(applicationSources());

        Assert.Empty(compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != generatedPart).Select(d => d.ToString()));
        var against = folderDependencies.edgesAgainst(compilation, order);
        Assert.True(against.Count == 0, "References against the folder order:\n" + string.Join("\n", against));
    }

    [Fact]
    public void every_application_folder_has_a_place_in_the_order()
    {
        var folders = applicationSources().Select(s => folderDependencies.folderOf(s.path)).Distinct();

        Assert.Empty(folders.Except(order));
    }

    [Theory]
    [InlineData("scenes/a.cs", "uikit/b.cs", false)]
    [InlineData("uikit/a.cs", "uikit/deeper/b.cs", false)]
    [InlineData("uikit/a.cs", "scenes/b.cs", true)]
    [InlineData("foundation/a.cs", "experienceModel/b.cs", true)]
    public void an_upward_use_is_reported_with_both_files_and_the_symbol(string user, string owner, bool reported)
    {
        var sources = new[]
        {
            (owner, "namespace N; public static class palette { public static int accent() => 1; }"),
            (user, "namespace N; public class screen { int colour = palette.accent(); }"),
        };

        var against = folderDependencies.edgesAgainst(folderDependencies.compile(sources), ["foundation", "experienceModel", "uikit", "scenes"]);

        Assert.Equal(reported ? [$"{user} -> {owner} (palette)"] : [], against);
    }

    static (string path, string text)[] applicationSources()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Lumora.slnx")))
            root = root.Parent;
        Assert.NotNull(root);
        var app = Path.Combine(root.FullName, "src", "Lumora");
        return Directory.EnumerateFiles(app, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(app, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("obj/", StringComparison.Ordinal) && !f.StartsWith("bin/", StringComparison.Ordinal))
            .Select(f => (f, File.ReadAllText(Path.Combine(app, f))))
            .ToArray();
    }
}

/// <summary>Binds sources against the application's references and lists the folder edges between them.</summary>
static class folderDependencies
{
    // The SDK's implicit usings, which the application's project enables.
    const string implicitUsings =
        "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; " +
        "global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;";

    public static string folderOf(string path) => path.Split('/')[0];

    public static CSharpCompilation compile(IEnumerable<(string path, string text)> sources)
    {
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.text, options, s.path))
            .Append(CSharpSyntaxTree.ParseText(implicitUsings, options, "(implicit usings)"));
        return CSharpCompilation.Create("folders", trees, references(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
    }

    /// <summary>Every use whose owner sits in a higher folder than its user, as "user -> owner (symbol)".</summary>
    public static List<string> edgesAgainst(CSharpCompilation compilation, string[] order)
    {
        int rank(string path) => Array.IndexOf(order, folderOf(path));
        var found = new SortedDictionary<(string user, string owner), string>();
        foreach (var tree in compilation.SyntaxTrees)
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (ownerFile(model, node) is not { } owner || owner == tree.FilePath) continue;
                if (folderOf(owner) == folderOf(tree.FilePath) || rank(owner) <= rank(tree.FilePath)) continue;
                found.TryAdd((tree.FilePath, owner), nameOf(model.GetSymbolInfo(node).Symbol!));
            }
        }
        return found.Select(e => $"{e.Key.user} -> {e.Key.owner} ({e.Value})").ToList();
    }

    static string? ownerFile(SemanticModel model, SyntaxNode node)
    {
        if (node is not (SimpleNameSyntax or ImplicitObjectCreationExpressionSyntax))
            return null;
        var symbol = model.GetSymbolInfo(node).Symbol;
        if (symbol is null or INamespaceSymbol) return null;
        symbol = (symbol as IMethodSymbol)?.ReducedFrom ?? symbol.OriginalDefinition;
        return symbol.Locations.FirstOrDefault(l => l.IsInSource)?.SourceTree?.FilePath;
    }

    static string nameOf(ISymbol symbol) =>
        symbol is IMethodSymbol { MethodKind: MethodKind.Constructor } ctor ? ctor.ContainingType.Name : symbol.Name;

    static List<MetadataReference> references()
    {
        // The framework's assemblies (the managed ones the runtime trusts), and what the application itself
        // references: the engine and its libraries.
        var framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var trusted = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => string.Equals(Path.GetDirectoryName(p), framework, StringComparison.Ordinal));
        return trusted
            .Concat(typeof(appRuntime).Assembly.GetReferencedAssemblies().Select(name => System.Reflection.Assembly.Load(name).Location))
            .Distinct(StringComparer.Ordinal)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))
            .ToList();
    }
}
