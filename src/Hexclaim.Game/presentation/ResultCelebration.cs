using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// A short celebration when the result screen opens on a win: the title springs in, and a burst of small
/// coloured flakes flies out from behind it and fades, in about a second and a half. A draw or a loss shows the
/// title plainly.
/// </summary>
public sealed class ResultCelebration : Component
{
    internal const float kBurstSeconds = 1.4f;
    internal const float kTitleSeconds = 0.45f;

    internal RectTransform m_Title = null!;
    internal List<Image> m_Flakes = new();

    /// <summary>Reference units the flakes fly out from the title's centre.</summary>
    internal float m_Reach = 420f;

    private bool m_Won;

    /// <summary>Whether the celebration plays when the screen next opens; the scene sets it from the count's result.</summary>
    public void SetWon(bool won) => m_Won = won;

    /// <summary>Whether a celebration is playing or has played since the screen opened.</summary>
    public bool Played { get; private set; }

    /// <summary>Plays the celebration when the result was a win; the screen calls it as it opens.</summary>
    public void Play()
    {
        Played = false;
        foreach (var flake in m_Flakes)
        {
            World.Tweens.Kill(flake);
            flake.GameObject.SetActive(false);
        }

        World.Tweens.Kill(m_Title);
        m_Title.Transform.LocalScale = Vector3.One;
        if (!m_Won)
        {
            return;
        }

        Played = true;
        var title = m_Title.Transform;
        title.LocalScale = new Vector3(0.4f);
        World.Tweens.To(() => title.LocalScale, s => title.LocalScale = s, Vector3.One, kTitleSeconds, m_Title).SetEase(Ease.OutBack);

        int count = m_Flakes.Count;
        for (int i = 0; i < count; i++)
        {
            var flake = m_Flakes[i];
            var rect = flake.GameObject.GetComponent<RectTransform>()!;
            flake.GameObject.SetActive(true);
            // Evenly round the title, every other flake a little further, so the burst reads as a ring of sparks.
            float angle = (MathF.Tau * i / count) + 0.2f;
            float reach = m_Reach * (i % 2 == 0 ? 1f : 0.7f);
            // From the title's edge, so no flake crosses its text.
            var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var start = m_Title.AnchoredPosition + (direction * new Vector2(260f, 70f));
            var end = start + (direction * new Vector2(reach, reach * 0.6f));
            rect.AnchoredPosition = start;
            float progress = 0f;
            var colour = flake.Color.WithAlpha(1f);
            flake.Color = colour;
            World.Tweens.To(() => progress, p =>
            {
                progress = p;
                rect.AnchoredPosition = Vector2.Lerp(start, end, p) - new Vector2(0f, 80f * p * p);
                flake.Color = colour.WithAlpha(p < 0.6f ? 1f : (1f - p) / 0.4f);
            }, 1f, kBurstSeconds, flake).SetDelay(0.1f).OnComplete(() => flake.GameObject.SetActive(false));
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Title, nameof(m_Title));
    }
}
