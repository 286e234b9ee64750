using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Hexclaim.Tests.Layers;

/// <summary>
/// The game project's source compiled once with Roslyn, so that a test can ask which folder declares each type a
/// file uses. Built from the files on disk, not the assembly: a reference shows under the folder that wrote it.
/// </summary>
internal sealed class GameSource
{
    private static readonly Lazy<GameSource> s_Loaded = new(Load);

    private GameSource(string projectFolder, CSharpCompilation compilation)
    {
        ProjectFolder = projectFolder;
        Compilation = compilation;
    }

    public static GameSource Instance => s_Loaded.Value;

    /// <summary>The folder of Hexclaim.Game.csproj.</summary>
    public string ProjectFolder { get; }

    public CSharpCompilation Compilation { get; }

    /// <summary>The first folder under the project of a source file ("board", "match", ...).</summary>
    public string FolderOf(string path)
    {
        string relative = Path.GetRelativePath(ProjectFolder, path);
        int slash = relative.IndexOfAny(['/', '\\']);
        return slash < 0 ? "" : relative[..slash];
    }

    private static GameSource Load()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Hexclaim.slnx")))
        {
            root = root.Parent;
        }

        Assert.NotNull(root);
        string project = Path.Combine(root.FullName, "src", "Hexclaim.Game");
        var parse = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = Directory.EnumerateFiles(project, "*.cs", SearchOption.AllDirectories)
            .Where(path => !IsBuildOutput(project, path))
            .Select(path => CSharpSyntaxTree.ParseText(File.ReadAllText(path), parse, path, cancellationToken: default))
            .ToImmutableArray();

        // The framework and the platform: the game's own assembly would declare every type twice.
        string framework = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        var references = Directory.EnumerateFiles(framework, "*.dll")
            .Where(path => !path.EndsWith("Native.dll", StringComparison.Ordinal))
            .Append(typeof(Hexclaim.Platform.Scene.GameObject).Assembly.Location)
            .Select(path => MetadataReference.CreateFromFile(path));
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true,
            nullableContextOptions: NullableContextOptions.Enable);
        var compilation = CSharpCompilation.Create("LayerCheck", trees, references, options)
            .AddSyntaxTrees(CSharpSyntaxTree.ParseText(kGlobalUsings, parse, Path.Combine(project, "obj", "usings.cs")));
        return new GameSource(project, compilation);
    }

    private static bool IsBuildOutput(string project, string path)
    {
        string relative = Path.GetRelativePath(project, path);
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
