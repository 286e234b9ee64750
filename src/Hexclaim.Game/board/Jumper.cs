using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// The motion of a piece: a hop with a half turn (<see cref="Flip()"/>), a straight move of the piece to a point
/// and a squash bounce. Its own object is the part that hops and turns. Successive flips alternate between
/// turning the piece upside down and back upright. The hop, the turn and the move keep their tweens and play them
/// again each time, so a piece in motion makes nothing new once it has moved before (the end-of-match show sets
/// sixty of them off, one every few frames).
/// </summary>
public sealed class Jumper : Component
{
    internal float m_FlipHeight = 2f;
    internal float m_Duration = 0.5f;
    private bool m_IsFlipped;

    // The flip: the hop there and back, and the half turn, whose end is the flip's end.
    private Tween? m_Hop;
    private Tween? m_Turn;
    private (float Height, float Duration) m_FlipMadeFor;
    private Tween? m_Move;
    private Tween? m_MoveScale;
    private float m_MoveMadeFor;
    private readonly Action m_OnFlipCompleted;
    internal Transform m_MoveTransform = null!;
    internal Transform m_BoounceTarget = null!;
    internal Vector3 m_BounceScale = new(1.5f, 0.5f, 1.5f);
    internal float m_BounceDuration = 0.2f;

    public Jumper() => m_OnFlipCompleted = OnFlipCompleted;

    /// <summary>
    /// Makes the flip and move tweens before the first move and leaves them stopped, so that no move of a
    /// match makes anything new: most pieces move only once, from beside the board onto it.
    /// </summary>
    protected override void Start()
    {
        if (m_Turn is null)
        {
            MakeFlip(m_FlipHeight, m_Duration, Euler.ToQuaternion(new Vector3(0, 0, 180f)));
            m_Hop!.Kill();
            m_Turn!.Kill();
        }

        if (m_Move is null)
        {
            MakeMove(m_MoveTransform.Position, m_Duration);
            m_Move!.Kill();
            m_MoveScale!.Kill();
        }
    }

    public float Duration => m_Duration;

    /// <summary>Sets whether the piece lies turned over, for a move taken back; no flip may be under way.</summary>
    internal void RestoreFlipped(bool flipped)
    {
        m_Hop?.Kill();
        m_Turn?.Kill();
        m_Move?.Kill();
        m_MoveScale?.Kill();
        m_IsFlipped = flipped;
    }

    public bool IsFlipped => m_IsFlipped;

    public void Flip() => Flip(m_FlipHeight, m_Duration);

    public void Move(Vector3 target) => Move(target, m_Duration);

    public void BounceUp() => BounceUp(m_BounceDuration);

    public void Flip(float height, float duration)
    {
        // A flip still running ends first, so m_IsFlipped is current before the next one starts.
        if (m_Turn != null && m_Turn.IsActive)
        {
            m_Hop!.Complete();
            m_Turn.Complete();
        }

        var turnedTo = Euler.ToQuaternion(new Vector3(0, 0, m_IsFlipped ? 360f : 180f));
        if (m_Turn != null && m_FlipMadeFor == (height, duration))
        {
            m_Hop!.Restart();
            m_Turn.ChangeEndValue(turnedTo).Restart();
            return;
        }

        MakeFlip(height, duration, turnedTo);
    }

    private void MakeFlip(float height, float duration, Quaternion turnedTo)
    {
        m_Hop = Transform.DoLocalMoveY(height, duration * 0.5f).SetLoops(2, LoopType.Yoyo);
        m_Turn = Transform.DoLocalRotateQuaternion(turnedTo, duration).OnComplete(m_OnFlipCompleted);
        m_FlipMadeFor = (height, duration);
    }

    public void Move(Vector3 targetPosition, float duration)
    {
        m_MoveTransform.DoComplete();
        if (m_Move != null && m_MoveMadeFor == duration)
        {
            m_Move.ChangeEndValue(targetPosition).Restart();
            m_MoveScale!.Restart();
            return;
        }

        MakeMove(targetPosition, duration);
    }

    private void MakeMove(Vector3 targetPosition, float duration)
    {
        m_Move = m_MoveTransform.DoMove(targetPosition, duration);
        m_MoveScale = Transform.DoScale(1f, duration);
        m_MoveMadeFor = duration;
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

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_MoveTransform, nameof(m_MoveTransform));
        required.Require(m_BoounceTarget, nameof(m_BoounceTarget));
    }
}
