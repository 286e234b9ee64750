/*
 * Lets tests advance a world by a number of equal steps and build configured objects in one call.
 */
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.Support;

internal static class WorldSteps
{
    public const float kFrame = 1f / 60f;

    public static void RunFrames(this World world, int frames, float delta = kFrame)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(delta);
        }
    }

    /// <summary>Creates an object whose components a recipe configures before any lifecycle call runs.</summary>
    public static GameObject Build(this World world, string name, Action<GameObject> recipe, Transform? parent = null)
    {
        // The scope closes after the recipe has run but before the caller receives the object,
        // even though the return stands inside it.
        using (world.BeginBuild())
        {
            var go = world.CreateObject(name, parent);
            recipe(go);
            return go;
        }
    }
}
