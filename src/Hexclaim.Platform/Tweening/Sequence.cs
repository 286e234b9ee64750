namespace Hexclaim.Platform.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween. Build it in the frame it is made
/// (<see cref="TweenManager.Sequence"/>); once it has started playing it cannot change.
/// A tween placed here leaves the manager and is driven by the sequence; its own delay counts from its place.
/// The sequence's ease bends the whole timeline and is linear unless set.
/// Callbacks on the timeline run when the play head passes them going forward, once per forward loop.
/// </summary>
public sealed class Sequence : Tween
{
    // The play head's position before the timeline starts: earlier than any item.
    private const double kBeforeStart = -1.0;

    private readonly List<Item> m_Items = new();
    private double m_LastTweenPosition;
    private long m_Loop;
    private double m_Head = kBeforeStart;

    // Items before this index have had their callbacks run in the current loop.
    private int m_Cursor;

    // Bumped by every sweep, so a sweep knows when a callback started another one over it.
    private int m_SweepId;

    internal Sequence(object? target) : base(target, Ease.Linear)
    {
    }

    private protected override double LoopLength
    {
        get
        {
            double length = 0;
            for (int i = 0; i < m_Items.Count; i++)
            {
                length = Math.Max(length, m_Items[i].End);
            }

            return length;
        }
    }

    /// <summary>Places a tween after everything so far.</summary>
    public Sequence Append(Tween tween) => AddTween(LoopLength, tween);

    /// <summary>Places a tween at the start of the tween appended, joined or inserted last.</summary>
    public Sequence Join(Tween tween) => AddTween(m_LastTweenPosition, tween);

    /// <summary>Places a tween at a time (seconds from the start of the timeline).</summary>
    public Sequence Insert(float atPosition, Tween tween) => AddTween(CheckPosition(atPosition), tween);

    /// <summary>Adds a pause after everything so far.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "an interval is a finite number of seconds, 0 or more");
        }

        AddItem(new Item(LoopLength, null, null, seconds));
        return this;
    }

    /// <summary>Runs a callback after everything so far.</summary>
    public Sequence AppendCallback(Action callback) => AddCallback(LoopLength, callback);

    /// <summary>Runs a callback at a time (seconds from the start of the timeline).</summary>
    public Sequence InsertCallback(float atPosition, Action callback) => AddCallback(CheckPosition(atPosition), callback);

    private protected override void OnStart()
    {
    }

    private protected override void ApplyAt(long loop, double loopTime, double length)
    {
        // Linear keeps the play head in double: a long timeline must not end its children a frame late.
        double position = Ease == Ease.Linear
            ? (IsForwardLoop(loop) ? loopTime : length - loopTime)
            : length * EasedProgress(loop, loopTime, length);
        MoveHead(loop, Math.Clamp(position, 0, length), playThrough: true);
    }

    private protected override void ApplyFinal(bool forced)
    {
        long last = Loops - 1;
        MoveHead(last, IsForwardLoop(last) ? LoopLength : 0, playThrough: !forced);
    }

    private protected override void Rewind()
    {
        if (Sweep(kBeforeStart))
        {
            m_Loop = 0;
            m_Cursor = 0;
        }
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < m_Items.Count; i++)
        {
            m_Items[i].Tween?.Kill();
        }
    }

    internal override int CompleteMatching(object target)
    {
        if (Matches(target) || !IsActive || m_Frozen)
        {
            return base.CompleteMatching(target);
        }

        int count = 0;
        for (int i = 0; i < m_Items.Count; i++)
        {
            if (m_Items[i].Tween is { } child)
            {
                count += child.CompleteMatching(target);
            }
        }

        return count;
    }

    internal override int KillMatching(object target)
    {
        if (Matches(target) || m_Killed)
        {
            return base.KillMatching(target);
        }

        int count = 0;
        for (int i = 0; i < m_Items.Count; i++)
        {
            if (m_Items[i].Tween is { } child)
            {
                count += child.KillMatching(target);
            }
        }

        return count;
    }

    internal override bool HasActiveMatch(object target)
    {
        if (!IsActive)
        {
            return false;
        }

        if (Matches(target))
        {
            return true;
        }

        for (int i = 0; i < m_Items.Count; i++)
        {
            if (m_Items[i].Tween is { } child && !child.m_Frozen && child.HasActiveMatch(target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Moves the play head to <paramref name="position"/> in <paramref name="loop"/>. Playing through finishes the
    /// loop it was in first (its callbacks and completions run); a forced jump goes straight to the new loop.
    /// Returns false when a callback took over (completed or killed this sequence) on the way.
    /// </summary>
    private bool MoveHead(long loop, double position, bool playThrough)
    {
        if (loop > m_Loop)
        {
            if (playThrough && m_Head != kBeforeStart && !Sweep(IsForwardLoop(m_Loop) ? LoopLength : 0))
            {
                return false;
            }

            bool forward = IsForwardLoop(loop);
            double loopStart = forward ? 0 : LoopLength;
            bool atLoopStart = m_Head == loopStart || (m_Head == kBeforeStart && forward);
            if (LoopType == LoopType.Restart || !atLoopStart)
            {
                if (!Sweep(LoopType == LoopType.Restart ? kBeforeStart : loopStart))
                {
                    return false;
                }
            }

            m_Loop = loop;
            if (forward)
            {
                m_Cursor = 0;
                m_Head = kBeforeStart;
            }
        }
        else if (loop < m_Loop)
        {
            // Only a parent sequence playing backward drives a sequence back across its own loops.
            m_Loop = loop;
        }

        return Sweep(position);
    }

    /// <summary>
    /// Puts every child at the time the play head gives it: in timeline order going forward (later items see
    /// the values earlier ones left), in reverse order going back (the earliest start value wins).
    /// </summary>
    private bool Sweep(double position)
    {
        int id = ++m_SweepId;
        if (position >= m_Head)
        {
            for (int i = 0; i < m_Items.Count; i++)
            {
                var item = m_Items[i];
                if (item.Tween is { } child)
                {
                    Drive(child, position - item.Position);
                }
                else if (item.Callback is { } callback && i >= m_Cursor && item.Position <= position + kTimeEpsilon)
                {
                    m_Cursor = i + 1;
                    callback();
                }
                else
                {
                    continue;
                }

                if (id != m_SweepId || m_Killed)
                {
                    return false;
                }
            }
        }
        else
        {
            for (int i = m_Items.Count - 1; i >= 0; i--)
            {
                var item = m_Items[i];
                if (item.Tween is { } child)
                {
                    Drive(child, position - item.Position);
                    if (id != m_SweepId || m_Killed)
                    {
                        return false;
                    }
                }
            }

            while (m_Cursor > 0 && m_Items[m_Cursor - 1].Position > position + kTimeEpsilon)
            {
                m_Cursor--;
            }
        }

        m_Head = position;
        return true;
    }

    private static void Drive(Tween child, double time)
    {
        if (child.m_Frozen)
        {
            return;
        }

        if (child.IsTargetGone)
        {
            child.Kill();
            return;
        }

        child.Goto(time);
    }

    private Sequence AddTween(double position, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (IsAncestorOrSelf(tween))
        {
            throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        }

        if (tween.m_Parent is not null)
        {
            throw new InvalidOperationException("the tween is already in a sequence");
        }

        if (!tween.IsActive)
        {
            throw new InvalidOperationException("the tween has already completed or been killed");
        }

        if (tween.Loops < 0)
        {
            throw new ArgumentException("an endless tween cannot go in a sequence: the sequence would never end", nameof(tween));
        }

        AddItem(new Item(position, tween, null, 0));
        tween.m_Parent = this;
        m_LastTweenPosition = position;
        return this;
    }

    private Sequence AddCallback(double position, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        AddItem(new Item(position, null, callback, 0));
        return this;
    }

    private void AddItem(Item item)
    {
        if (m_Started || !IsActive)
        {
            throw new InvalidOperationException("a sequence cannot change once it has started playing");
        }

        // Kept in timeline order; items at the same time stay in the order they were added.
        int index = m_Items.Count;
        while (index > 0 && m_Items[index - 1].Position > item.Position)
        {
            index--;
        }

        m_Items.Insert(index, item);
    }

    private static double CheckPosition(float atPosition)
    {
        if (!float.IsFinite(atPosition) || atPosition < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(atPosition), atPosition, "a position is a finite number of seconds, 0 or more");
        }

        return atPosition;
    }

    private readonly record struct Item(double Position, Tween? Tween, Action? Callback, double Length)
    {
        public double End => Position + (Tween?.TotalSpan ?? Length);
    }
}
