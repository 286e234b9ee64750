using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Menu;

/// <summary>
/// The skip that fast opponents allow: a tap while the end-of-match show runs plays the rest of it at many times its speed, so the
/// result screen follows within a few frames. Everything in the show still happens, in its order, only sooner:
/// the result, the row of stacks and the lines written stay the same. Game time runs as usual again once the
/// show is over. A menu open over it stops it as it stops everything.
/// </summary>
public sealed class ShowSkipper : Component
{
    /// <summary>How much faster the rest of a skipped show runs.</summary>
    public const float kSkipTimeScale = 40f;

    internal GameOverSequence m_Show = null!;

    /// <summary>Whether a tap may skip the show now (the opponents are fast or instant); the session sets it.</summary>
    internal Func<bool> m_Allowed = () => false;

    private bool m_Skipping;

    public bool IsSkipping => m_Skipping;

    protected override void Update()
    {
        var time = World.Time;
        if (time.IsPaused)
        {
            return;
        }

        if (m_Skipping)
        {
            if (!m_Show.IsRunning)
            {
                m_Skipping = false;
                time.TimeScale = 1f;
            }

            return;
        }

        if (m_Show.IsRunning && InputUtility.InputBegan && m_Allowed())
        {
            m_Skipping = true;
            time.TimeScale = kSkipTimeScale;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Skipping)
        {
            World.Time.TimeScale = 1f;
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Show, nameof(m_Show));
    }
}
