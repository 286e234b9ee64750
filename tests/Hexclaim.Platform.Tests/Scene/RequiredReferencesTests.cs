/*
 * Checks that a scene load asks the components for the references they cannot do without.
 * LoadScene only requests the load; the next Step runs the recipe, lets the SceneBuilt listeners
 * add to it, and then collects what each component's RequireReferences reports. If anything is
 * unset, Step throws a single MissingReferenceException that lists it all, and no Awake has run by
 * then.
 */
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.SceneContract;

/// <summary>A scene's recipe must set what its components need: the load fails at once, naming the object and field.</summary>
public class RequiredReferencesTests
{
    private sealed class Needy : Component
    {
        internal Transform m_Target = null!;

        /// <summary>
        /// Set by Awake alone, so it tells whether the load got as far as the lifecycle calls.
        /// </summary>
        public bool Awoken { get; private set; }

        protected override void Awake() => Awoken = true;

        /// <summary>
        /// The name passed here ends up in the error text, after the object's path and the
        /// component's type.
        /// </summary>
        protected internal override void RequireReferences(RequiredReferences required) =>
            required.Require(m_Target, nameof(m_Target));
    }

    private sealed class Needier : Component
    {
        internal GameObject m_Other = null!;

        protected internal override void RequireReferences(RequiredReferences required) =>
            required.Require(m_Other, nameof(m_Other));
    }

    [Fact]
    public void A_scene_whose_recipe_left_references_unset_fails_to_load_naming_each_before_anything_is_created()
    {
        var world = new World();
        Needy needy = null!;
        world.Scenes.SetBuildList([new SceneRecipe("Level", w =>
        {
            var board = w.CreateObject("Board");
            needy = w.CreateObject("Generator", board.Transform).AddComponent<Needy>();
            w.CreateObject("Match").AddComponent<Needier>();
        })]);
        world.Scenes.LoadScene(0);

        var e = Assert.Throws<MissingReferenceException>(() => world.Step(1f / 60f));

        // Both gaps are reported in one message instead of stopping at the first. The object is
        // given by its path from the root, as in Board/Generator.
        Assert.Equal("the scene Level was built with 2 references unset: Board/Generator: Needy.m_Target; Match: Needier.m_Other", e.Message);
        Assert.False(needy.Awoken);
    }

    [Fact]
    public void A_scene_whose_recipe_set_them_loads()
    {
        var world = new World();
        Needy needy = null!;
        world.Scenes.SetBuildList([new SceneRecipe("Level", w =>
        {
            var target = w.CreateObject("Target");
            needy = w.CreateObject("Generator").AddComponent<Needy>();
            // Setting the field after AddComponent is fine, because the check waits until the
            // whole recipe has run.
            needy.m_Target = target.Transform;
        })]);
        world.Scenes.LoadScene(0);

        world.Step(1f / 60f);

        Assert.True(needy.Awoken);
    }

    [Fact]
    public void What_a_listener_adds_once_the_recipe_has_run_is_asked_too()
    {
        var world = new World();
        world.Scenes.SetBuildList([new SceneRecipe("Level", w => w.CreateObject("Board"))]);
        // Board is the only root, so index 0 finds it. The recipe is complete without Needier, so
        // only a check made after the listeners can catch the gap.
        world.Scenes.SceneBuilt += _ => world.Roots[0].AddComponent<Needier>();
        world.Scenes.LoadScene(0);

        var e = Assert.Throws<MissingReferenceException>(() => world.Step(1f / 60f));

        Assert.EndsWith("Board: Needier.m_Other", e.Message);
    }
}
