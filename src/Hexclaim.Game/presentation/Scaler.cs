using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// Pops a UI element in (it grows from nothing, then pulses gently for as long as it is shown) or out (it shrinks
/// to nothing, then the scaler's object is deactivated). The scene binds <see cref="Scale"/>, <see cref="ScaleUp"/>
/// and <see cref="ScaleDown"/> to its controls or events.
/// </summary>
public sealed class Scaler : Component
{
    internal Transform m_TargetImage = null!;
    internal float m_Duration = 0.25f;

    /// <summary>One full pulse, there and back.</summary>
    internal float m_BounceDuration = 0.5f;

    internal float m_BounceScale = 0.8f;

    // Not 0: a zero scale would leave the element with no size at all, and some layouts divide by it.
    private static readonly Vector3 s_Nothing = new(float.Epsilon);

    private readonly Action m_ScaleUpAndDown;
    private readonly Action m_Deactivate;

    public Scaler()
    {
        m_ScaleUpAndDown = ScaleUpAndDown;
        m_Deactivate = () => GameObject.SetActive(false);
    }

    public void Scale(bool up)
    {
        if (up)
        {
            ScaleUp();
        }
        else
        {
            ScaleDown();
        }
    }

    public void ScaleUp()
    {
        GameObject.SetActive(true);
        World.Tweens.Kill(m_TargetImage, complete: true);
        m_TargetImage.LocalScale = s_Nothing;
        m_TargetImage.DoScale(Vector3.One, m_Duration).OnComplete(m_ScaleUpAndDown);
    }

    public void ScaleDown()
    {
        World.Tweens.Kill(m_TargetImage, complete: true);
        m_TargetImage.LocalScale = Vector3.One;
        m_TargetImage.DoScale(s_Nothing, m_Duration).OnComplete(m_Deactivate);
    }

    private void ScaleUpAndDown()
    {
        World.Tweens.Kill(m_TargetImage, complete: true);
        m_TargetImage.LocalScale = Vector3.One;
        m_TargetImage.DoScale(m_BounceScale, m_BounceDuration * 0.5f).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_TargetImage, nameof(m_TargetImage));
    }
}
