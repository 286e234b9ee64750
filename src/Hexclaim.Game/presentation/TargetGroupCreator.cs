using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Fills the rig's target group with every active piece of every side. Only the members it put in itself are
/// taken out again when it rebuilds, so members that others added stay.
/// </summary>
public sealed class TargetGroupCreator : Component
{
    internal TargetGroup m_TargetGroup = null!;
    internal GameplayManager m_Manager = null!;
    internal List<Transform> m_Transforms = new();

    /// <summary>
    /// Replaces this component's members with the pieces active by their own flag now (weight 1, radius 1), in
    /// turn-list order and each side's piece order. Pieces hidden now stay out until the next rebuild.
    /// </summary>
    public void RecreateGroup()
    {
        foreach (var member in m_Transforms)
        {
            m_TargetGroup.RemoveMember(member);
        }

        m_Transforms.Clear();
        foreach (var side in m_Manager.Turns)
        {
            var pieces = side.Pieces;
            for (int i = 0; i < pieces.Count; i++)
            {
                var piece = pieces[i];
                if (piece.GameObject.ActiveSelf)
                {
                    m_Transforms.Add(piece.Transform);
                    m_TargetGroup.AddMember(piece.Transform, 1f, 1f);
                }
            }
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_TargetGroup, nameof(m_TargetGroup));
        required.Require(m_Manager, nameof(m_Manager));
    }
}
