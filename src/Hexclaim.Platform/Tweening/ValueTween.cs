namespace Hexclaim.Platform.Tweening;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private T m_End;
    private readonly float m_Duration;
    private T m_Start;

    protected ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration, object? target)
        : base(target, Ease.OutQuad)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        if (!float.IsFinite(duration) || duration < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "a duration is a finite number of seconds, 0 or more");
        }

        m_Getter = getter;
        m_Setter = setter;
        m_End = PrepareEndValue(endValue);
        m_Duration = duration;
    }

    private protected override double LoopLength => m_Duration;

    internal void SetEndValue(T endValue) => m_End = PrepareEndValue(endValue);

    /// <summary>The end value as the tween keeps it.</summary>
    protected virtual T PrepareEndValue(T endValue) => endValue;

    /// <summary>The value at eased progress t; t may leave 0..1 for overshooting eases.</summary>
    protected abstract T Interpolate(T from, T to, float t);

    private protected override void OnStart() => m_Start = m_Getter();

    private protected override void ApplyAt(long loop, double loopTime, double length) =>
        Apply(EasedProgress(loop, loopTime, length));

    private protected override void ApplyFinal(bool forced) =>
        Apply(LoopType == LoopType.Yoyo && Loops % 2 == 0 ? 0f : 1f);

    private protected override void Rewind() => Apply(0f);

    private void Apply(float eased)
    {
        // The ends are set exactly rather than through arithmetic that could round.
        if (eased == 1f)
        {
            m_Setter(m_End);
        }
        else if (eased == 0f)
        {
            m_Setter(m_Start);
        }
        else
        {
            m_Setter(Interpolate(m_Start, m_End, eased));
        }
    }
}
