using System.Collections.Concurrent;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hexclaim.Desktop.Tests.Conventions;

/// <summary>
/// One of the game's projects under <c>src/</c> compiled from its files on disk with Roslyn, against the framework and
/// the assemblies beside the tests (the other projects and their packages), so that a test can read its code with
/// the types bound.
/// </summary>
internal sealed class ProjectSource
{
    private static readonly ConcurrentDictionary<string, Lazy<ProjectSource>> s_Loaded = new();

    // A partial member with no generated half; an out parameter or local that only the generated half would assign.
    private static readonly HashSet<string> s_FromMissingGeneratedCode = ["CS8795", "CS0165", "CS0177"];

    private ProjectSource(string folder, CSharpCompilation compilation)
    {
        Folder = folder;
        Compilation = compilation;
    }

    /// <summary>The projects whose code the conventions hold for.</summary>
    public static readonly string[] Projects = ["Hexclaim.Platform", "Hexclaim.Game", "Hexclaim.Desktop"];

    public string Folder { get; }

    public CSharpCompilation Compilation { get; }

    public static ProjectSource Of(string project) => s_Loaded.GetOrAdd(project, name => new Lazy<ProjectSource>(() => Load(name))).Value;

    /// <summary>A file's path from the project's folder, with forward slashes.</summary>
    public string RelativePath(SyntaxTree tree) => Path.GetRelativePath(Folder, tree.FilePath).Replace('\\', '/');

    /// <summary>
    /// The compiler's errors, which would leave references unbound. The check runs no source generators: the halves
    /// they write (a generated regex, a native import) are missing, and so is what the compiler's flow analysis
    /// learns from them about out parameters; none of that leaves a reference unbound.
    /// </summary>
    public IEnumerable<string> Errors() => Compilation.GetDiagnostics()
        .Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error && !s_FromMissingGeneratedCode.Contains(diagnostic.Id))
        .Select(diagnostic => diagnostic.ToString());

    private static ProjectSource Load(string project)
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Hexclaim.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        string folder = Path.Combine(root.FullName, "src", project);
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(folder, path))
            .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), parse, path))
            .Append(CSharpSyntaxTree.ParseText(kGlobalUsings, parse, Path.Combine(folder, "obj", "usings.cs")))
            .ToImmutableArray();

        // The framework and what the tests run with, but not the project's own assembly: it would declare every type twice.
        string framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var references = Directory.EnumerateFiles(framework, "*.dll")
            .Concat(Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll").Where(path => IsReferenceOf(project, Path.GetFileName(path))))
            .Where(path => !path.EndsWith("Native.dll", StringComparison.Ordinal) && IsAssembly(path))
            .GroupBy(Path.GetFileName)
            .Select(group => MetadataReference.CreateFromFile(group.First()));
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
            nullableContextOptions: NullableContextOptions.Enable);
        return new ProjectSource(folder, CSharpCompilation.Create(project + ".Conventions", trees, references, options));
    }

    // The game's own assemblies a project builds on, and the packages; never the project's own, nor the tests'.
    private static bool IsReferenceOf(string project, string file) => !file.StartsWith("Hexclaim", StringComparison.Ordinal)
        || (project != "Hexclaim.Platform" && file == "Hexclaim.Platform.dll")
        || (project == "Hexclaim.Desktop" && file == "Hexclaim.Game.dll");

    private static bool IsAssembly(string path)
    {
        try
        {
            System.Reflection.AssemblyName.GetAssemblyName(path);
            return true;
        }
        catch (BadImageFormatException)
        {
            return false;
        }
    }

    private static bool IsBuildOutput(string folder, string path)
    {
        string relative = Path.GetRelativePath(folder, path);
        return relative.StartsWith("bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
            || relative.StartsWith("obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    // The SDK's implicit usings of a library project.
    private const string kGlobalUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;
}
