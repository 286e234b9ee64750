using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hexclaim.Desktop.Tests.Conventions;

/// <summary>
/// A component's field that starts as <c>null!</c> is one that whoever builds the component must set: each is named
/// in the component's own <c>RequireReferences</c>, so that one left unset is told when the build ends, instead of
/// failing later where it is first used. The one other kind is a private field the component sets itself as it comes
/// to life (in its <c>Awake</c>, <c>OnEnable</c> or <c>Start</c>, which run after that check).
/// </summary>
public sealed class RequiredReferencesTests
{
    public static TheoryData<string> Projects => new(ProjectSource.Projects);

    [Theory]
    [MemberData(nameof(Projects))]
    public void Every_field_a_component_leaves_to_its_builder_is_required(string project)
    {
        var cancel = TestContext.Current.CancellationToken;
        var source = ProjectSource.Of(project);
        var missing = new List<string>();
        var components = new Dictionary<INamedTypeSymbol, List<ClassDeclarationSyntax>>(SymbolEqualityComparer.Default);
        foreach (var tree in source.Compilation.SyntaxTrees)
        {
            var model = source.Compilation.GetSemanticModel(tree);
            foreach (var type in tree.GetRoot(cancel).DescendantNodes().OfType<ClassDeclarationSyntax>())
            {
                if (model.GetDeclaredSymbol(type, cancel) is { } symbol && IsComponent(symbol))
                {
                    // A partial class's halves together.
                    (components.TryGetValue(symbol, out var parts) ? parts : components[symbol] = new()).Add(type);
                }
            }
        }

        foreach (var (symbol, parts) in components)
        {
            var required = parts.SelectMany(RequiredNames).ToHashSet();
            var setInAwake = parts.SelectMany(SetAsItStarts).ToHashSet();
            foreach (var (field, isPrivate) in parts.SelectMany(LeftToBuilder))
            {
                if (!required.Contains(field) && !(isPrivate && setInAwake.Contains(field)))
                {
                    missing.Add($"{source.RelativePath(parts[0].SyntaxTree)}: {symbol.Name}.{field}");
                }
            }
        }

        Assert.True(missing.Count == 0, "Not in its component's RequireReferences:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_check_finds_a_field_left_out_of_the_list()
    {
        const string code = """
            class Probe
            {
                internal object m_Listed = null!;
                internal object m_Forgotten = null!;
                private object m_Found = null!;
                private object m_Lost = null!;
                internal object? m_Optional;
                private readonly object m_Made = new();
                void RequireReferences(object required)
                {
                    Require(m_Listed, nameof(m_Listed));
                }
                void Require(object? reference, string name) { }
                void Awake() => m_Found = new();
            }
            """;
        var type = CSharpSyntaxTree.ParseText(code, cancellationToken: TestContext.Current.CancellationToken)
            .GetRoot(TestContext.Current.CancellationToken).DescendantNodes().OfType<ClassDeclarationSyntax>().Single();

        Assert.Equal([("m_Listed", false), ("m_Forgotten", false), ("m_Found", true), ("m_Lost", true)], LeftToBuilder(type));
        Assert.Equal(["m_Listed"], RequiredNames(type));
        Assert.Equal(["m_Found"], SetAsItStarts(type));
    }

    /// <summary>The fields declared in the class that start as <c>null!</c>, and whether each is private.</summary>
    private static IEnumerable<(string Field, bool IsPrivate)> LeftToBuilder(ClassDeclarationSyntax type) =>
        type.Members.OfType<FieldDeclarationSyntax>()
            .SelectMany(field => field.Declaration.Variables.Select(variable => (Field: field, Variable: variable)))
            .Where(pair => pair.Variable.Initializer?.Value is PostfixUnaryExpressionSyntax { Operand: LiteralExpressionSyntax literal } bang
                && bang.IsKind(SyntaxKind.SuppressNullableWarningExpression) && literal.IsKind(SyntaxKind.NullLiteralExpression))
            .Select(pair => (pair.Variable.Identifier.Text, !pair.Field.Modifiers.Any(m => m.IsKind(SyntaxKind.InternalKeyword)
                || m.IsKind(SyntaxKind.PublicKeyword) || m.IsKind(SyntaxKind.ProtectedKeyword))));

    /// <summary>The fields the class's own Awake, OnEnable or Start assigns.</summary>
    private static IEnumerable<string> SetAsItStarts(ClassDeclarationSyntax type) =>
        type.Members.OfType<MethodDeclarationSyntax>()
            .Where(method => method.Identifier.Text is "Awake" or "OnEnable" or "Start")
            .SelectMany(method => method.DescendantNodes().OfType<AssignmentExpressionSyntax>())
            .Select(assignment => assignment.Left)
            .OfType<IdentifierNameSyntax>()
            .Select(name => name.Identifier.Text);

    /// <summary>The fields the class's own RequireReferences passes to a Require call.</summary>
    private static HashSet<string> RequiredNames(ClassDeclarationSyntax type) =>
        type.Members.OfType<MethodDeclarationSyntax>()
            .Where(method => method.Identifier.Text == "RequireReferences")
            .SelectMany(method => method.DescendantNodes().OfType<InvocationExpressionSyntax>())
            .Where(call => call.Expression is MemberAccessExpressionSyntax { Name.Identifier.Text: "Require" }
                or IdentifierNameSyntax { Identifier.Text: "Require" })
            .Select(call => call.ArgumentList.Arguments.FirstOrDefault()?.Expression)
            .OfType<IdentifierNameSyntax>()
            .Select(name => name.Identifier.Text)
            .ToHashSet();

    private static bool IsComponent(INamedTypeSymbol type)
    {
        for (var current = type.BaseType; current != null; current = current.BaseType)
        {
            if (current is { Name: "Component", ContainingNamespace: { } space } && space.ToDisplayString() == "Hexclaim.Platform.Scene")
            {
                return true;
            }
        }

        return false;
    }
}
