using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Xunit;

namespace Supermarket.Tests;

/// <summary>
/// The folders of src/Game reference each other in one direction only: the order the README states, lowest first.
/// The sources are bound as the compiler binds them, so a type or member is found by what it is, not by its name.
/// </summary>
public class FolderDirectionTests
{
    // References against the order that are still there: (from folder, to folder) and why. None are left; one added here needs its reason.
    static readonly Dictionary<(string From, string To), string> Exceptions = new()
    {
    };

    [Fact]
    public void EveryFolderReferencesOnlyTheFoldersBelowIt()
    {
        var root = RepoRoot();
        var order = StatedOrder(root);
        var refs = References(root);
        var folders = refs.Select(r => r.From).Distinct().ToList();
        Assert.Equal(new List<string>(), folders.Where(f => !order.Contains(f)).Select(f => "src/Game/" + f + " is not in the README's order").ToList());
        var wrong = refs.Where(r => order.IndexOf(r.To) > order.IndexOf(r.From) && !Exceptions.ContainsKey((r.From, r.To)))
            .Select(r => $"{r.File} ({r.From}) uses {r.Symbol} ({r.To})").Distinct().OrderBy(s => s, StringComparer.Ordinal).ToList();
        Assert.True(wrong.Count == 0, wrong.Count + " references against the order:\n" + string.Join("\n", wrong));
        // an exception that no longer happens is struck off, so the list stays true
        var pairs = refs.Select(r => (r.From, r.To)).ToHashSet();
        Assert.Equal(new List<(string, string)>(), Exceptions.Keys.Where(k => !pairs.Contains(k) || order.IndexOf(k.To) < order.IndexOf(k.From)).ToList());
    }

    internal static string RepoRoot()
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Supermarket.slnx"))) root = Path.GetDirectoryName(root);
        Assert.NotNull(root);
        return root;
    }

    /// <summary>The folders as the README's "Folders" section lists them, one a line, lowest first.</summary>
    static List<string> StatedOrder(string root)
    {
        var lines = File.ReadAllLines(Path.Combine(root, "README.md"));
        int at = Array.IndexOf(lines, "## Folders");
        Assert.True(at >= 0, "README.md has no \"## Folders\" section");
        var order = new List<string>();
        for (int i = at + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
            if (lines[i].StartsWith("    src/Game/", StringComparison.Ordinal))
                order.Add(lines[i].Trim()["src/Game/".Length..].Split(' ')[0].TrimEnd('/'));
        Assert.True(order.Count > 0, "the README's \"## Folders\" section lists no folder");
        Assert.Equal(order.Count, order.Distinct().Count());
        return order;
    }

    /// <summary>The source generators of the targeting pack this runtime came with, as the build runs them.</summary>
    static ISourceGenerator[] SdkGenerators()
    {
        // .../dotnet/shared/Microsoft.NETCore.App/10.0.x/ -> .../dotnet/packs/Microsoft.NETCore.App.Ref/10.0.x/analyzers/dotnet/cs
        var runtime = new DirectoryInfo(System.Runtime.InteropServices.RuntimeEnvironment.GetRuntimeDirectory());
        var dotnet = runtime.Parent?.Parent?.Parent;
        Assert.NotNull(dotnet);
        var packs = Path.Combine(dotnet.FullName, "packs", "Microsoft.NETCore.App.Ref");
        // the pack of this runtime's version, else the newest of its major version (a runtime newer than the SDK's pack)
        string version = Directory.Exists(Path.Combine(packs, runtime.Name)) ? runtime.Name
            : Directory.Exists(packs) ? Directory.GetDirectories(packs, Environment.Version.Major + ".*").Select(Path.GetFileName)
                .OrderBy(v => Version.TryParse(v, out var n) ? n : new Version()).LastOrDefault() : null;
        Assert.True(version != null, "no targeting pack of .NET " + Environment.Version.Major + " under " + packs);
        var pack = Path.Combine(packs, version, "analyzers", "dotnet", "cs");
        Assert.True(Directory.Exists(pack), "no generators of the targeting pack at " + pack);
        var generators = new List<ISourceGenerator>();
        foreach (var name in new[] { "System.Text.Json.SourceGeneration.dll", "System.Text.RegularExpressions.Generator.dll" })
        {
            var assembly = System.Reflection.Assembly.LoadFrom(Path.Combine(pack, name));
            Type[] types;
            // the packs' code fixes need the IDE's workspaces, which a test has not: the generators do not
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types.Where(t => !t.IsAbstract && t.GetCustomAttributes(typeof(GeneratorAttribute), false).Length > 0))
            {
                var g = Activator.CreateInstance(t);
                generators.Add(g as ISourceGenerator ?? ((IIncrementalGenerator)g).AsSourceGenerator());
            }
        }
        Assert.True(generators.Count >= 2, "the JSON and regex generators were not found in " + pack);
        return generators.ToArray();
    }

    internal readonly record struct Reference(string File, string From, string To, string Symbol);

    /// <summary>Every type or member a file of src/Game names (or calls, or creates) that is declared in another folder.</summary>
    internal static List<Reference> References(string root)
    {
        var game = Path.Combine(root, "src", "Game");
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)
                        && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), options, f)).ToList();
        // the project's implicit usings
        trees.Add(CSharpSyntaxTree.ParseText("global using System; global using System.Collections.Generic; global using System.IO; " +
            "global using System.Linq; global using System.Net.Http; global using System.Threading; global using System.Threading.Tasks;", options));
        var ownAssemblies = new[] { "Supermarket.Game.dll", "Supermarket.Desktop.dll", "Supermarket.dll", "Supermarket.Tests.dll", "Supermarket.Bench.dll" };
        var refs = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")).Split(Path.PathSeparator)
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            .Where(p => !ownAssemblies.Contains(Path.GetFileName(p)))
            .GroupBy(Path.GetFileName).Select(g => MetadataReference.CreateFromFile(g.First()));
        Compilation compilation = CSharpCompilation.Create("Supermarket.Game", trees, refs,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Disable));
        // the build's own source generators (the JSON contexts, [GeneratedRegex]) fill in what the sources leave to them
        CSharpGeneratorDriver.Create(SdkGenerators(), parseOptions: options).RunGeneratorsAndUpdateCompilation(compilation, out compilation, out _);
        var errors = compilation.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(5).ToList();
        Assert.True(errors.Count == 0, "the sources did not bind: " + string.Join("\n", errors));

        string FolderOf(string path) => Path.GetRelativePath(game, Path.GetDirectoryName(path)).Replace(Path.DirectorySeparatorChar, '/');
        var found = new List<Reference>();
        foreach (var tree in trees.Where(t => t.FilePath.Length > 0))
        {
            var model = compilation.GetSemanticModel(tree);
            var from = FolderOf(tree.FilePath);
            var file = Path.GetRelativePath(root, tree.FilePath).Replace(Path.DirectorySeparatorChar, '/');
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not (SimpleNameSyntax or BaseObjectCreationExpressionSyntax)) continue;
                var symbol = model.GetSymbolInfo(node).Symbol;
                if (symbol is IMethodSymbol { ReducedFrom: { } ext }) symbol = ext;
                var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
                while (type?.ContainingType != null) type = type.ContainingType;
                if (type == null || type.IsImplicitlyDeclared) continue;
                var places = type.Locations.Where(l => l.IsInSource && l.SourceTree.FilePath.StartsWith(game, StringComparison.Ordinal))
                    .Select(l => FolderOf(l.SourceTree.FilePath)).Distinct().ToList();
                Assert.True(places.Count <= 1, type.Name + " is declared in more than one folder: " + string.Join(", ", places));
                if (places.Count == 1 && places[0] != from)
                    found.Add(new Reference(file, from, places[0], symbol is INamedTypeSymbol ? type.Name : type.Name + "." + symbol.Name));
            }
        }
        return found;
    }
}
