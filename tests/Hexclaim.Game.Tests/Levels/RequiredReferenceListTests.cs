using System.Reflection;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Game.Tests.Levels;

/// <summary>
/// Every reference field a recipe must set (one a component starts without, though it is declared never to be
/// null) is named by the component's own list of required references, so a scene that misses it fails at its
/// load: a component added later cannot forget its list.
/// </summary>
public class RequiredReferenceListTests
{
    // Needed only in some scenes, and named under that condition: the slots only by an opponent's block, the
    // generator only by a generated level.
    private static readonly HashSet<string> s_Conditional =
    [
        "PiecePlacer.m_Placements",
        "LevelGeneratorParameterSetter.m_LevelGenerator",
    ];

    [Fact]
    public void Each_component_names_every_reference_field_it_starts_without()
    {
        var nullability = new NullabilityInfoContext();
        var unnamed = new List<string>();
        var addComponent = typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!;
        var types = typeof(GameplayManager).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null);
        foreach (var type in types)
        {
            var world = new World();
            using (world.BeginBuild())
            {
                // Inactive: the end of the build creates nothing.
                var go = world.CreateObject("Object");
                go.SetActive(false);
                var component = (Component)addComponent.MakeGenericMethod(type).Invoke(go, null)!;
                string named = "";
                try
                {
                    world.RequireBuiltReferences();
                }
                catch (MissingReferenceException e)
                {
                    named = e.Message;
                }

                for (var t = type; t != typeof(Component); t = t.BaseType!)
                {
                    foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        string name = $"{type.Name}.{field.Name}";
                        if (field.IsAssembly && !field.FieldType.IsValueType && field.GetValue(component) is null
                            && nullability.Create(field).WriteState == NullabilityState.NotNull
                            && !named.Contains(name, StringComparison.Ordinal) && !s_Conditional.Contains(name))
                        {
                            unnamed.Add(name);
                        }
                    }
                }
            }
        }

        Assert.Empty(unnamed);
    }
}
