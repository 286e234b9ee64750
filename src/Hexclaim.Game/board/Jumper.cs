using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// The motion of a piece: a hop with a half turn (<see cref="Flip()"/>), a straight move of the piece to a point
/// and a squash bounce. Its own object is the part that hops and turns. Successive flips alternate between
/// turning the piece upside down and back upright.
/// </summary>
public sealed class Jumper : Component
{
    internal float m_FlipHeight = 2f;
    internal float m_Duration = 0.5f;
    private bool m_IsFlipped;
    private Sequence? m_FlipAnimation;
    internal Transform m_MoveTransform = null!;
    internal Transform m_BoounceTarget = null!;
    internal Vector3 m_BounceScale = new(1.5f, 0.5f, 1.5f);
    internal float m_BounceDuration = 0.2f;

    public float FlipHeight => m_FlipHeight;

    public float Duration => m_Duration;

    public bool IsFlipped => m_IsFlipped;

    public void Flip() => Flip(m_FlipHeight, m_Duration);

    public void Move(Vector3 target) => Move(target, m_Duration);

    public void BounceUp() => BounceUp(m_BounceDuration);

    public void Flip(float height, float duration)
    {
        // A flip still running ends first, so m_IsFlipped is current before the next one starts.
        if (m_FlipAnimation != null && m_FlipAnimation.IsActive)
        {
            m_FlipAnimation.Complete();
        }

        float targetAngle = m_IsFlipped ? 360f : 180f;
        var sequence = World.Tweens.Sequence(GameObject);
        sequence.Insert(0, Transform.DoLocalMoveY(height, duration * 0.5f).SetLoops(2, LoopType.Yoyo));
        sequence.Insert(0, Transform.DoLocalRotate(new Vector3(0, 0, targetAngle), duration));
        sequence.OnComplete(OnFlipCompleted);
        m_FlipAnimation = sequence;
    }

    public void Move(Vector3 targetPosition, float duration)
    {
        m_MoveTransform.DoComplete();
        m_MoveTransform.DoMove(targetPosition, duration);
        Transform.DoScale(1f, duration);
    }

    public void BounceUp(float duration)
    {
        m_BoounceTarget.DoComplete();
        m_BoounceTarget.DoScale(m_BounceScale, duration * 0.5f).SetLoops(2, LoopType.Yoyo);
    }

    private void OnFlipCompleted()
    {
        if (m_IsFlipped)
        {
            m_IsFlipped = false;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            m_IsFlipped = true;
        }
    }
}
