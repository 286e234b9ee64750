/*
 * Searches syntax trees for null tests that bypass an overloaded equality, then asks the semantic
 * model whether the tested expression is a scene object. NullUses picks candidates by syntax alone
 * and IsSceneObject filters them by bound type. Both tests run this same pair of steps, one over
 * the game's projects and the other over a small probe whose answer is known, so a change to
 * either helper is checked by the probe.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Hexclaim.Desktop.Tests.Conventions;

/// <summary>
/// A scene object (a game object or a component) that has been destroyed equals null only through its own
/// <c>==</c>: <c>?.</c>, <c>??</c>, <c>??=</c> and <c>is null</c> look at the reference alone and go on with the
/// destroyed object. None of them may be used on a scene object anywhere in the game's code.
/// </summary>
public sealed class SceneObjectNullTests
{
    /// <summary>The one place that decides what null means for a scene object.</summary>
    private const string kEqualityItself = "Scene/SceneObject.cs";

    public static TheoryData<string> Projects => new(ProjectSource.Projects);

    [Theory]
    [MemberData(nameof(Projects))]
    public void No_scene_object_is_checked_for_null_past_its_own_equality(string project)
    {
        var cancel = TestContext.Current.CancellationToken;
        var source = ProjectSource.Of(project);
        // Errors already leaves out the diagnostics that come from source generators not running,
        // so one reported here stops the search.
        var errors = source.Errors().ToList();
        // A check that reads a broken compilation would miss what it cannot bind.
        Assert.True(errors.Count == 0, string.Join("\n", errors.Take(20)));

        var found = new List<string>();
        foreach (var tree in source.Compilation.SyntaxTrees)
        {
            string path = source.RelativePath(tree);
            // RelativePath gives forward slashes on every platform, which is what lets this match
            // the constant on Windows too.
            if (path == kEqualityItself)
            {
                continue;
            }

            var model = source.Compilation.GetSemanticModel(tree);
            foreach (var (node, operand, form) in NullUses(tree.GetRoot(cancel)))
            {
                // The compile-time type of the operand decides, not the type of the whole
                // expression: in m_Other?.GameObject it is m_Other that is looked up.
                if (IsSceneObject(model.GetTypeInfo(operand, cancel).Type))
                {
                    // Roslyn counts lines from zero, editors from one.
                    int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                    found.Add($"{path}:{line}: {form} in {Shorten(node.ToString())}");
                }
            }
        }

        Assert.True(found.Count == 0, "Compare scene objects with == null instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_check_finds_each_form_on_a_component_and_leaves_other_types_alone()
    {
        // Members a to e each use one form on a component. The rest must stay unreported: f goes
        // through the type's own ==, while g and h test a string, though NullUses yields them as
        // well.
        const string code = """
            using Hexclaim.Platform.Scene;
            class Probe : Component
            {
                Component? m_Other;
                string? m_Name;
                object? a() => m_Other?.GameObject;
                object b() => m_Other ?? (object)"";
                void c() { m_Other ??= this; }
                bool d() => m_Other is null;
                bool e() => m_Other is not null;
                bool f() => m_Other == null;
                int g() => m_Name?.Length ?? 0;
                bool h() => m_Name is null;
            }
            """;
        var cancel = TestContext.Current.CancellationToken;
        var tree = CSharpSyntaxTree.ParseText(code, cancellationToken: cancel);
        var compilation = CSharpCompilation.Create("Probe", [tree],
            [
                MetadataReference.CreateFromFile(typeof(object).Assembly.Location),
                MetadataReference.CreateFromFile(typeof(Hexclaim.Platform.Scene.Component).Assembly.Location),
            ],
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var model = compilation.GetSemanticModel(tree);
        // The nodes come in source order, so the expected list follows the order of the probe's
        // members.
        var forms = NullUses(tree.GetRoot(cancel)).Where(use => IsSceneObject(model.GetTypeInfo(use.Operand, cancel).Type)).Select(use => use.Form);

        Assert.Equal(["?.", "??", "??=", "is null", "is not null"], forms);
    }

    /// <summary>Every use of a form that looks past a type's own equality, with the expression it looks at.</summary>
    private static IEnumerable<(SyntaxNode Node, ExpressionSyntax Operand, string Form)> NullUses(SyntaxNode root)
    {
        foreach (var node in root.DescendantNodes())
        {
            switch (node)
            {
                case ConditionalAccessExpressionSyntax access:
                    yield return (node, access.Expression, "?.");
                    break;
                // This syntax class also covers operators such as + and ==, hence the kind test.
                // Only the left side is checked for null by the operator.
                case BinaryExpressionSyntax binary when binary.IsKind(SyntaxKind.CoalesceExpression):
                    yield return (node, binary.Left, "??");
                    break;
                case AssignmentExpressionSyntax assignment when assignment.IsKind(SyntaxKind.CoalesceAssignmentExpression):
                    yield return (node, assignment.Left, "??=");
                    break;
                case IsPatternExpressionSyntax { Pattern: ConstantPatternSyntax constant } test when IsNull(constant):
                    yield return (node, test.Expression, "is null");
                    break;
                case IsPatternExpressionSyntax { Pattern: UnaryPatternSyntax { Pattern: ConstantPatternSyntax constant } } test when IsNull(constant):
                    yield return (node, test.Expression, "is not null");
                    break;
            }
        }
    }

    /// <summary>
    /// Keeps out other constant patterns, such as "is 0".
    /// </summary>
    private static bool IsNull(ConstantPatternSyntax pattern) => pattern.Expression.IsKind(SyntaxKind.NullLiteralExpression);

    private static bool IsSceneObject(ITypeSymbol? type)
    {
        // Starts at the type itself, so SceneObject counts as well as what derives from it. An
        // expression without a type gives false.
        for (var current = type; current != null; current = current.BaseType)
        {
            // Matched by name and namespace because the type is source in the platform project's
            // compilation but metadata in the others.
            if (current is { Name: "SceneObject", ContainingNamespace: { } space } && space.ToDisplayString() == "Hexclaim.Platform.Scene")
            {
                return true;
            }
        }

        return false;
    }

    private static string Shorten(string text)
    {
        // Joins an expression spread over several lines, keeping each finding on one line. A text
        // of 90 characters stays whole; one of 91 is cut to 90 plus the dots.
        string line = text.ReplaceLineEndings(" ");
        return line.Length <= 90 ? line : line[..90] + "...";
    }
}
