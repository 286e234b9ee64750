using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Creating scene objects from templates and destroying them.</summary>
public static class SceneObjectUtilities
{
    public static GameObject Instantiate(Template template, Transform? parent, Vector3 position, Quaternion orientation) =>
        template.Instantiate(WorldOf(parent), parent, position, orientation);

    /// <summary>The same for a template named by its root component; returns the copy's component.</summary>
    public static T Instantiate<T>(Template<T> template, Transform? parent, Vector3 position, Quaternion orientation)
        where T : Component =>
        template.Instantiate(WorldOf(parent), parent, position, orientation);

    /// <summary>Destroys at the end of this frame when the delay is 0, otherwise after that many seconds.</summary>
    public static void Destroy(GameObject gameObject, float delay) => gameObject.World.Destroy(gameObject, delay);

    private static World WorldOf(Transform? parent) => parent?.GameObject.World ?? World.Current;
}
