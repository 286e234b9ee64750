using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tweening;

/// <summary>
/// An animation of a value over game time, made by <see cref="TweenManager"/>. It starts playing when it is
/// created; its start value is read when its delay has passed. The setters chain:
/// <code>world.Tweens.To(get, set, 1f, 0.5f).SetDelay(0.2f).SetEase(Ease.Linear).OnComplete(done);</code>
/// A tween placed in a <see cref="Sequence"/> is driven by that sequence from then on.
/// </summary>
public abstract class Tween
{
    // Same slack as timed sequences, so that a tween and a wait of the same length end on the same frame.
    internal const double kTimeEpsilon = 1e-6;

    private List<Action>? m_OnComplete;
    private float m_Delay;
    private int m_Loops = 1;
    private LoopType m_LoopType;
    private Ease m_Ease;

    // Game time of creation: a top-level tween's clock reads Now minus this.
    internal double m_CreatedAt;

    // The sequence that drives this tween, or null while the manager does.
    internal Sequence? m_Parent;

    // The manager that made it, and whether the tween is in its list (it is dropped from there once it ends).
    internal TweenManager? m_Manager;
    internal bool m_Listed;

    internal bool m_Started;
    internal bool m_Killed;
    internal bool m_IsComplete;

    // Rewound to the start and not moved since, so a play head passing back and forth writes nothing more.
    private bool m_Rewound;

    // Completed or killed on request: whoever drives it leaves it alone from then on. A tween completed by the
    // play head of a looping sequence is not frozen; the next loop plays it again.
    internal bool m_Frozen;

    private protected Tween(object? target, Ease ease)
    {
        Target = target;
        m_Ease = ease;
    }

    /// <summary>The identity that <see cref="TweenManager.Complete"/> and <see cref="TweenManager.Kill(object)"/> match.</summary>
    public object? Target { get; private set; }

    /// <summary>Length of one loop in seconds of game time.</summary>
    public float Duration => (float)LoopLength;

    public float Delay => m_Delay;

    /// <summary>Number of loops; -1 plays for ever.</summary>
    public int Loops => m_Loops;

    public LoopType LoopType => m_LoopType;

    public Ease Ease => m_Ease;

    /// <summary>False once completed or killed.</summary>
    public bool IsActive => !m_Killed && !m_IsComplete;

    public bool IsComplete => m_IsComplete;

    /// <summary>Game seconds from the start to the end of the last loop, delay included; infinite when endless.</summary>
    internal double TotalSpan => m_Loops < 0 ? double.PositiveInfinity : m_Delay + LoopLength * m_Loops;

    private protected abstract double LoopLength { get; }

    /// <summary>Waits this long (game seconds) before reading the start value and playing.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is a finite number of seconds, 0 or more");
        }

        m_Delay = seconds;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (1 or more), or for ever with -1.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (loops < -1 || loops == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "loops are 1 or more, or -1 for endless");
        }

        if (loops < 0 && m_Parent is not null)
        {
            throw new InvalidOperationException("a tween inside a sequence cannot be endless: the sequence would never end");
        }

        m_Loops = loops;
        m_LoopType = loopType;
        return this;
    }

    /// <summary>The curve of each loop. Value tweens default to <see cref="Ease.OutQuad"/>, sequences to linear.</summary>
    public Tween SetEase(Ease ease)
    {
        m_Ease = ease;
        return this;
    }

    /// <summary>Whether anything runs when the tween ends.</summary>
    internal bool CallsBack => m_OnComplete is { Count: > 0 };

    /// <summary>
    /// Adds a callback run when the last loop ends or the tween is completed; callbacks run in the order added.
    /// One added after completion does not run.
    /// </summary>
    public Tween OnComplete(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        (m_OnComplete ??= new List<Action>()).Add(callback);
        return this;
    }

    /// <summary>
    /// Jumps to the end value of the last loop (the start value for back-and-forth with an even loop count) and
    /// runs the completion callbacks. An endless tween has no end: nothing happens.
    /// </summary>
    public void Complete()
    {
        if (!IsActive || m_Loops < 0)
        {
            return;
        }

        m_Frozen = true;
        EnsureStarted();
        Finish(forced: true);
    }

    /// <summary>
    /// Plays the tween again from now, as if just made with the same settings: its delay first, then its start
    /// value read anew. A tween kept and played over and over makes nothing new each time. One still playing starts
    /// over from where it is, without completion. A sequence, and a tween inside one, cannot be restarted.
    /// </summary>
    public Tween Restart()
    {
        if (m_Parent is not null || this is Sequence)
        {
            throw new InvalidOperationException("only a tween of its own can be restarted, not a sequence or a tween inside one");
        }

        m_Started = false;
        m_Killed = false;
        m_IsComplete = false;
        m_Frozen = false;
        m_Rewound = false;
        m_Manager?.Replay(this);
        return this;
    }

    /// <summary>Sets the value a tween of <typeparamref name="T"/> values goes to, for its next play (see <see cref="Restart"/>).</summary>
    public Tween ChangeEndValue<T>(T endValue) where T : struct
    {
        if (this is not ValueTween<T> tween)
        {
            throw new InvalidOperationException($"this tween does not play {typeof(T).Name} values");
        }

        tween.SetEndValue(endValue);
        return this;
    }

    /// <summary>Stops where it is, without completion.</summary>
    public void Kill()
    {
        if (m_Killed)
        {
            return;
        }

        m_Killed = true;
        m_Frozen = true;
        OnKilled();
    }

    /// <summary>
    /// Puts the tween at <paramref name="time"/> seconds after its start (delay included). Top-level tweens only
    /// move forward; inside a looping sequence the time can also go back, which rewinds.
    /// </summary>
    internal void Goto(double time)
    {
        if (time < m_Delay - kTimeEpsilon)
        {
            if (m_Started && !m_Rewound)
            {
                m_IsComplete = false;
                m_Rewound = true;
                Rewind();
            }

            return;
        }

        EnsureStarted();
        if (m_Killed)
        {
            return;
        }

        double played = Math.Max(0, time - m_Delay);
        double length = LoopLength;
        if (m_Loops > 0 && played >= length * m_Loops - kTimeEpsilon)
        {
            if (!m_IsComplete)
            {
                Finish(forced: false);
            }

            return;
        }

        m_IsComplete = false;
        m_Rewound = false;
        long loop = 0;
        double loopTime = length;
        if (length > kTimeEpsilon)
        {
            loop = (long)Math.Floor((played + kTimeEpsilon) / length);
            loopTime = Math.Clamp(played - loop * length, 0, length);
        }

        ApplyAt(loop, loopTime, length);
    }

    /// <summary>
    /// The eased progress at a time within a loop. A backward loop at loop time u shows the forward value at
    /// length - u, so its ease is mirrored too.
    /// </summary>
    private protected float EasedProgress(long loop, double loopTime, double length)
    {
        double progress = length > kTimeEpsilon ? loopTime / length : 1;
        return Easing.Evaluate(m_Ease, (float)(IsForwardLoop(loop) ? progress : 1 - progress));
    }

    internal bool IsForwardLoop(long loop) => m_LoopType == LoopType.Restart || (loop & 1) == 0;

    /// <summary>True when the target is a scene object (or the transform of one) that has been destroyed.</summary>
    internal bool IsTargetGone => Target switch
    {
        SceneObject sceneObject => sceneObject.IsDestroyed,
        Transform transform => transform.GameObject.IsDestroyed,
        _ => false,
    };

    internal bool Matches(object target)
    {
        object? own = Target;
        if (own is null)
        {
            return false;
        }

        // Scene objects' Equals is identity, so a stale target never matches another.
        return ReferenceEquals(own, target) || target.Equals(own);
    }

    /// <summary>Completes this tween, or the matching tweens inside it; returns how many.</summary>
    internal virtual int CompleteMatching(object target)
    {
        if (!Matches(target) || !IsActive || m_Frozen || m_Loops < 0)
        {
            return 0;
        }

        Complete();
        return 1;
    }

    /// <summary>Kills this tween, or the matching tweens inside it; returns how many were active.</summary>
    internal virtual int KillMatching(object target)
    {
        if (!Matches(target) || m_Killed)
        {
            return 0;
        }

        bool wasActive = IsActive;
        Kill();
        return wasActive ? 1 : 0;
    }

    /// <summary>True when this tween, or one inside it, is playing with this target.</summary>
    internal virtual bool HasActiveMatch(object target) => IsActive && Matches(target);

    internal bool IsAncestorOrSelf(Tween other)
    {
        for (var t = this; t is not null; t = t.m_Parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads the start values; runs once, when the delay has passed or on completion, whichever is first.</summary>
    private protected abstract void OnStart();

    /// <summary>Shows the given loop at a time within it (0..length).</summary>
    private protected abstract void ApplyAt(long loop, double loopTime, double length);

    /// <summary>Shows the end of the last loop. Forced when completed on request rather than played to the end.</summary>
    private protected abstract void ApplyFinal(bool forced);

    /// <summary>Goes back to the state before the start.</summary>
    private protected abstract void Rewind();

    private protected virtual void OnKilled() { }

    private void EnsureStarted()
    {
        if (!m_Started)
        {
            m_Started = true;
            OnStart();
        }
    }

    private void Finish(bool forced)
    {
        m_Rewound = false;
        ApplyFinal(forced);

        // A callback run on the way may have killed or completed this tween already.
        if (m_Killed || m_IsComplete)
        {
            return;
        }

        m_IsComplete = true;
        if (m_OnComplete is null)
        {
            return;
        }

        int count = m_OnComplete.Count;
        for (int i = 0; i < count; i++)
        {
            m_OnComplete[i]();
        }
    }
}
