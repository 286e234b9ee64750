using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hexclaim.Tests.Layers;

/// <summary>
/// The game's folders are floors: a folder uses what the floors below it declare and nothing above. A type that
/// two floors need lives on the lower one; a higher floor that must be told something gives the lower one an
/// event or an interface to call.
/// </summary>
public sealed class FolderLayerTests
{
    /// <summary>The game's folders, lowest floor first.</summary>
    private static readonly string[] s_Floors =
    [
        "shell",
        "board",
        "settings",
        "match",
        "levelgen",
        "scoring",
        "presentation",
        "sound",
        "autoplay",
        "menu",
        "scenes",
        "play",
        "progress",
        "session",
    ];

    [Fact]
    public void EveryFolderIsAFloor()
    {
        var source = GameSource.Instance;
        string?[] folders = Directory.EnumerateDirectories(source.ProjectFolder)
            .Select(Path.GetFileName)
            .Where(name => name is not "bin" and not "obj")
            .Order()
            .ToArray();

        Assert.Equal(s_Floors.Order(), folders);
        Assert.DoesNotContain(source.Compilation.SyntaxTrees, tree => source.FolderOf(tree.FilePath) == ""
            && !tree.FilePath.Contains("obj", StringComparison.Ordinal));
    }

    // A partial method that a source generator writes (a generated regex): the check runs no generators.
    private const string kGeneratedPart = "CS8795";

    [Fact]
    public void TheCodeCompilesForTheCheck()
    {
        // A check that reads a broken compilation would miss references it cannot bind.
        var errors = GameSource.Instance.Compilation.GetDiagnostics(TestContext.Current.CancellationToken)
            .Where(diagnostic => diagnostic.Severity == DiagnosticSeverity.Error && diagnostic.Id != kGeneratedPart)
            .Select(diagnostic => diagnostic.ToString())
            ;

        Assert.True(!errors.Any(), string.Join("\n", errors));
    }

    [Fact]
    public void NoFolderUsesAFloorAboveIt()
    {
        var source = GameSource.Instance;
        var upward = new SortedSet<string>(StringComparer.Ordinal);
        var cancel = TestContext.Current.CancellationToken;
        foreach (var tree in source.Compilation.SyntaxTrees)
        {
            string from = source.FolderOf(tree.FilePath);
            int fromFloor = Array.IndexOf(s_Floors, from);
            if (fromFloor < 0)
            {
                continue;
            }

            var model = source.Compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot(cancel).DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var type = OutermostType(model.GetSymbolInfo(name, cancel).Symbol);
                string? declaredIn = DeclaringFolder(source, type);
                if (Array.IndexOf(s_Floors, declaredIn) > fromFloor)
                {
                    upward.Add($"{from} -> {declaredIn}: {type!.Name} in "
                        + Path.GetRelativePath(source.ProjectFolder, tree.FilePath));
                }
            }
        }

        Assert.True(upward.Count == 0, "References up the floors:\n" + string.Join("\n", upward));
    }

    /// <summary>The type a symbol belongs to: itself, or the type declaring it, outside any nesting.</summary>
    private static INamedTypeSymbol? OutermostType(ISymbol? symbol)
    {
        var type = symbol as INamedTypeSymbol ?? symbol?.ContainingType;
        while (type != null && type.ContainingType != null)
        {
            type = type.ContainingType;
        }

        return type;
    }

    private static string? DeclaringFolder(GameSource source, INamedTypeSymbol? type)
    {
        var declaration = type?.DeclaringSyntaxReferences.FirstOrDefault();
        return declaration == null ? null : source.FolderOf(declaration.SyntaxTree.FilePath);
    }
}
