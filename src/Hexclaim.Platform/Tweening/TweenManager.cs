using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tweening;

/// <summary>
/// Makes and plays a world's tweens (<see cref="World.Tweens"/>). Tweens advance once a frame, after the timed
/// sequences; a tween made at game time T shows the time Now − T − delay, so it sits at its start value in the
/// frame it is made and ends in the first frame at which its length has passed.
/// A tween whose target is a destroyed scene object (or that object's transform) stops silently.
/// </summary>
public sealed class TweenManager
{
    private readonly World m_World;

    // Top-level tweens; ones that ended or moved into a sequence are dropped after each update. Room for the
    // tweens of a busy moment (every piece flying in the end-of-match show), so that the list does not grow
    // whenever play reaches a new number of them at once.
    private readonly List<Tween> m_Tweens = new(256);

    internal TweenManager(World world) => m_World = world;

    /// <summary>Top-level tweens and sequences still playing (a sequence counts once).</summary>
    public int ActiveCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
            {
                if (IsDriven(m_Tweens[i]))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// Top-level tweens and sequences still playing that something may wait for. Not counted: a tween that loops
    /// without end (a pulse), which never completes and so calls nothing; and one that only changes how a picture
    /// looks (a colour, a see-through group, a label) and calls nothing when it ends. Neither moves anything nor
    /// makes anything happen, so how its time is cut into frames changes nothing but what a drawn frame would show.
    /// </summary>
    public int EndingCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < m_Tweens.Count; i++)
            {
                var tween = m_Tweens[i];
                if (IsDriven(tween) && !OnlyShows(tween))
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>
    /// The first game time at which a playing tween of those <see cref="EndingCount"/> leaves out as only showing
    /// moves its value: <paramref name="now"/> for one playing, the end of its delay for one still waiting; positive
    /// infinity when none plays. A host that draws a frame only when the picture changed must not sleep past it: a
    /// fade sits at its start value in its first frame and through its delay, so those frames look like the last.
    /// Endless tweens are left out: one that shows changes the picture in every frame, which keeps such a host drawing.
    /// </summary>
    public double NextChangeOfLooks(double now)
    {
        double next = double.PositiveInfinity;
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var tween = m_Tweens[i];
            if (IsDriven(tween) && tween.Loops > 0 && OnlyShows(tween))
            {
                next = Math.Min(next, Math.Max(now, tween.m_CreatedAt + tween.Delay));
            }
        }

        return next;
    }

    private static bool OnlyShows(Tween tween) =>
        tween is not Tweening.Sequence
        && (tween.Loops < 0 || (!tween.CallsBack && tween.Target is Graphic or UiGroup or WorldText or MeshRenderer or Material));

    /// <summary>An empty sequence; fill it in the same frame.</summary>
    public Sequence Sequence(object? target = null) => Register(new Sequence(target));

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null) =>
        Register(new FloatTween(getter, setter, endValue, duration, target));

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target = null) =>
        Register(new Vector3Tween(getter, setter, endValue, duration, target));

    /// <summary>Red, green, blue and alpha move linearly with the eased progress.</summary>
    public Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target = null) =>
        Register(new ColorTween(getter, setter, endValue, duration, target));

    /// <summary>Turns along the shorter arc.</summary>
    public Tween ToRotation(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration, object? target = null) =>
        Register(new RotationTween(getter, setter, endValue, duration, target));

    /// <summary>
    /// Every playing finite tween on <paramref name="target"/> (also inside sequences) jumps to its end and runs its
    /// completion; endless ones are left alone. Tweens the callbacks start are not completed. Returns how many.
    /// </summary>
    public int Complete(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        int n = m_Tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var tween = m_Tweens[i];
            if (IsDriven(tween))
            {
                count += tween.CompleteMatching(target);
            }
        }

        return count;
    }

    /// <summary>Stops every playing tween on <paramref name="target"/> (also inside sequences) without completion.</summary>
    public int Kill(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int count = 0;
        int n = m_Tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var tween = m_Tweens[i];
            if (IsDriven(tween))
            {
                count += tween.KillMatching(target);
            }
        }

        return count;
    }

    /// <summary>
    /// Stops every playing tween on <paramref name="target"/>; with <paramref name="complete"/> each one that has an
    /// end is first brought to it (with its completion), as <see cref="Complete"/> does. Returns how many were stopped.
    /// </summary>
    public int Kill(object target, bool complete)
    {
        if (complete)
        {
            Complete(target);
        }

        return Kill(target);
    }

    /// <summary>True while a playing tween has this target (also inside a sequence).</summary>
    public bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var tween = m_Tweens[i];
            if (IsDriven(tween) && tween.HasActiveMatch(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Frame step 7.</summary>
    internal void Update()
    {
        double now = m_World.Time.Now;

        // Callbacks may add tweens (appended, and played from this same pass) or kill any; removal waits.
        for (int i = 0; i < m_Tweens.Count; i++)
        {
            var tween = m_Tweens[i];
            if (!IsDriven(tween))
            {
                continue;
            }

            if (tween.IsTargetGone)
            {
                tween.Kill();
                continue;
            }

            tween.Goto(now - tween.m_CreatedAt);
        }

        int write = 0;
        for (int read = 0; read < m_Tweens.Count; read++)
        {
            var tween = m_Tweens[read];
            if (IsDriven(tween))
            {
                // Written back only once an earlier one has gone: most frames keep every tween where it is.
                if (write != read)
                {
                    m_Tweens[write] = tween;
                }

                write++;
            }
            else
            {
                tween.m_Listed = false;
            }
        }

        if (write < m_Tweens.Count)
        {
            m_Tweens.RemoveRange(write, m_Tweens.Count - write);
        }
    }

    private static bool IsDriven(Tween tween) => tween.m_Parent is null && tween.IsActive;

    /// <summary>A restarted tween plays from now; one dropped from the list since it ended goes back into it.</summary>
    internal void Replay(Tween tween)
    {
        tween.m_CreatedAt = m_World.Time.Now;
        if (!tween.m_Listed)
        {
            tween.m_Listed = true;
            m_Tweens.Add(tween);
        }
    }

    private T Register<T>(T tween) where T : Tween
    {
        tween.m_Manager = this;
        tween.m_Listed = true;
        tween.m_CreatedAt = m_World.Time.Now;
        m_Tweens.Add(tween);
        return tween;
    }
}
