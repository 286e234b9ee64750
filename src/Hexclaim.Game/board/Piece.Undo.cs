using Hexclaim.Platform.Tweening;

namespace Hexclaim;

public sealed partial class Piece
{
    /// <summary>What the piece is now; only between moves, when nothing of it is under way.</summary>
    internal PieceState CaptureState()
    {
        var view = m_Jumper.Transform;
        return new PieceState(this, m_Faction, m_Number, m_Cell, m_TargetDestination, m_Jumper.IsFlipped,
            Transform.Position, view.LocalRotation, view.LocalPosition, view.LocalScale);
    }

    /// <summary>
    /// Makes the piece what <paramref name="state"/> says again, at once: its side (drawn in that side's colour and
    /// shape), its number, its cell and its pose. Whatever of it was moving stops; a waiting piece is put in its
    /// place by its side's layout afterwards. The cell is not told: the board restores its cells itself.
    /// </summary>
    internal void RestoreState(in PieceState state)
    {
        StopAllRoutines();
        Transform.DoKill();
        m_Jumper.Transform.DoKill();
        foreach (var part in m_Jumper.Transform.Children)
        {
            part.DoComplete();
        }

        if (!ReferenceEquals(m_Faction, state.Faction))
        {
            m_Faction = state.Faction;
            if (m_Renderer != null)
            {
                m_Renderer.SharedMaterial = WorldPalette.Of(World).MaterialOf(m_Faction);
                PieceShapes.Apply(m_Renderer, m_Faction.Mark, m_Renderer.Size.Y);
            }
        }

        m_Number = state.Number;
        m_Cell = state.Cell;
        m_TargetDestination = state.TargetDestination;
        if (m_Collider != null)
        {
            m_Collider.Enabled = state.Cell == null;
        }

        m_Jumper.RestoreFlipped(state.Flipped);
        var view = m_Jumper.Transform;
        view.LocalRotation = state.ViewRotation;
        view.LocalPosition = state.ViewPosition;
        view.LocalScale = state.ViewScale;
        if (state.Cell != null)
        {
            Transform.Position = state.Position;
        }

        RefreshNumberViews();
    }
}
