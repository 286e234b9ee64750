using Hexclaim.Platform.Tweening;

namespace Hexclaim.Platform.Effects;

/// <summary>
/// A particle's size over its life, as a multiple of the start size: <see cref="Start"/> when it is emitted,
/// <see cref="End"/> when it dies, in between along <see cref="Ease"/>.
/// </summary>
public readonly record struct SizeOverLifetime(float Start, float End, Ease Ease = Ease.Linear)
{
    /// <summary>The same size all its life.</summary>
    public static readonly SizeOverLifetime Constant = new(1f, 1f);

    /// <summary>The multiple at <paramref name="life"/> (0 at birth, 1 at death).</summary>
    public float Evaluate(float life) => Start + (End - Start) * Easing.Evaluate(Ease, life);
}
