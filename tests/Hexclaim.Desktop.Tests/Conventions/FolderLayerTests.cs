using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hexclaim.Desktop.Tests.Conventions;

/// <summary>
/// The game's folders are floors: a folder uses what the floors below it declare and nothing above. A type that
/// two floors need lives on the lower one; a lower floor that must tell a higher one something raises an event or
/// takes an interface.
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
    public void Every_folder_of_the_game_is_a_floor()
    {
        var source = ProjectSource.Of("Hexclaim.Game");
        string?[] folders = Directory.EnumerateDirectories(source.Folder)
            .Select(Path.GetFileName)
            .Where(name => name is not "bin" and not "obj")
            .Order()
            .ToArray();

        Assert.Equal(s_Floors.Order(), folders);
        Assert.DoesNotContain(source.Compilation.SyntaxTrees, tree => FolderOf(source, tree) == "");
    }

    [Fact]
    public void No_folder_uses_a_floor_above_it()
    {
        var source = ProjectSource.Of("Hexclaim.Game");
        var errors = source.Errors().ToList();
        Assert.True(errors.Count == 0, "the code must compile for the check:\n" + string.Join("\n", errors));

        var upward = new SortedSet<string>(StringComparer.Ordinal);
        var cancel = TestContext.Current.CancellationToken;
        foreach (var tree in source.Compilation.SyntaxTrees)
        {
            string from = FolderOf(source, tree);
            int fromFloor = Array.IndexOf(s_Floors, from);
            if (fromFloor < 0)
            {
                continue;
            }

            var model = source.Compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot(cancel).DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var type = OutermostType(model.GetSymbolInfo(name, cancel).Symbol);
                var declaration = type?.DeclaringSyntaxReferences.FirstOrDefault();
                string? declaredIn = declaration == null ? null : FolderOf(source, declaration.SyntaxTree);
                if (Array.IndexOf(s_Floors, declaredIn) > fromFloor)
                {
                    upward.Add($"{from} -> {declaredIn}: {type!.Name} in {source.RelativePath(tree)}");
                }
            }
        }

        Assert.True(upward.Count == 0, "References up the floors:\n" + string.Join("\n", upward));
    }

    /// <summary>The first folder under the project of a source file ("board", "match", ...); "" for one beside the project file.</summary>
    private static string FolderOf(ProjectSource source, SyntaxTree tree)
    {
        string relative = source.RelativePath(tree);
        int slash = relative.IndexOf('/');
        return slash < 0 ? "" : relative[..slash];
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
}
