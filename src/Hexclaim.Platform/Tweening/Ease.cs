namespace Hexclaim.Platform.Tweening;

/// <summary>How a tween's progress maps onto its value; the curves of <see cref="Easing.Evaluate"/>.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    OutBounce,
    OutElastic,
    InExpo,
    OutExpo,
    InOutExpo,
}
