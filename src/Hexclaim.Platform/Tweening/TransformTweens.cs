using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tweening;

/// <summary>
/// Tweens of a transform, played by its object's world. Their target is the transform, so
/// <see cref="DoComplete"/> and <see cref="DoKill"/> reach them, and destroying the object stops them.
/// </summary>
public static class TransformTweens
{
    /// <summary>World position.</summary>
    public static Tween DoMove(this Transform transform, Vector3 to, float duration) =>
        TweensOf(transform).To(() => transform.Position, v => transform.Position = v, to, duration, transform);

    public static Tween DoMoveX(this Transform transform, float to, float duration) =>
        TweensOf(transform).To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, to, duration, transform);

    public static Tween DoMoveY(this Transform transform, float to, float duration) =>
        TweensOf(transform).To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, to, duration, transform);

    public static Tween DoMoveZ(this Transform transform, float to, float duration) =>
        TweensOf(transform).To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, to, duration, transform);

    public static Tween DoLocalMove(this Transform transform, Vector3 to, float duration) =>
        TweensOf(transform).To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration, transform);

    public static Tween DoLocalMoveX(this Transform transform, float to, float duration) =>
        TweensOf(transform).To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, to, duration, transform);

    public static Tween DoLocalMoveY(this Transform transform, float to, float duration) =>
        TweensOf(transform).To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, to, duration, transform);

    public static Tween DoLocalMoveZ(this Transform transform, float to, float duration) =>
        TweensOf(transform).To(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, to, duration, transform);

    /// <summary>Local scale.</summary>
    public static Tween DoScale(this Transform transform, Vector3 to, float duration) =>
        TweensOf(transform).To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration, transform);

    /// <summary>Local scale, the same on every axis.</summary>
    public static Tween DoScale(this Transform transform, float to, float duration) =>
        transform.DoScale(new Vector3(to), duration);

    /// <summary>Local rotation to the given Euler angles (degrees), along the shorter arc.</summary>
    public static Tween DoLocalRotate(this Transform transform, Vector3 eulerDegrees, float duration) =>
        transform.DoLocalRotateQuaternion(Euler.ToQuaternion(eulerDegrees), duration);

    /// <summary>Local rotation, along the shorter arc.</summary>
    public static Tween DoLocalRotateQuaternion(this Transform transform, Quaternion to, float duration) =>
        TweensOf(transform).ToRotation(() => transform.LocalRotation, q => transform.LocalRotation = q, to, duration, transform);

    /// <summary>Completes every finite tween on this transform; returns how many.</summary>
    public static int DoComplete(this Transform transform) => TweensOf(transform).Complete(transform);

    /// <summary>Kills every tween on this transform without completion; returns how many.</summary>
    public static int DoKill(this Transform transform) => TweensOf(transform).Kill(transform);

    private static TweenManager TweensOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }
}
