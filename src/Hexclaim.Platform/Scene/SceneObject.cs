using System.Runtime.CompilerServices;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: game objects and components.
/// Once destroyed (at the end of the frame in which destruction was asked for) an instance compares
/// equal to null through the overloaded operators, so a stale reference reads as "none".
/// Compare with <c>==</c> / <c>!=</c>; <c>is null</c> and <c>?.</c> bypass the overload.
/// <see cref="Equals(object?)"/> and <see cref="GetHashCode"/> are identity, so lists, sets and dictionaries never
/// take one destroyed object for another (or for null).
/// </summary>
public abstract class SceneObject
{
    internal bool m_IsDestroyed;

    /// <summary>True once the object has really been destroyed.</summary>
    public bool IsDestroyed => m_IsDestroyed;

    // Asked in nearly every frame call of the game: always inlined.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(SceneObject? a, SceneObject? b)
    {
        bool aGone = a is null || a.m_IsDestroyed;
        bool bGone = b is null || b.m_IsDestroyed;
        if (aGone || bGone)
        {
            return aGone && bGone;
        }

        return ReferenceEquals(a, b);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(SceneObject? a, SceneObject? b) => !(a == b);

    /// <summary>True when the reference names a live object.</summary>
    public static bool Exists(SceneObject? o) => o is not null && !o.m_IsDestroyed;

    // Identity, unlike ==: two destroyed objects are both "none" to ==, but a collection must still tell them apart.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);
}
