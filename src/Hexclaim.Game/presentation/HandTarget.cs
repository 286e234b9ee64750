using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Where the tutorial's hand points, kept on the far rim of the top of one of the side's waiting pieces: the
/// middle one of those that stand highest on the screen. The hand hangs down from its fingertip, so over a row of
/// pieces (a portrait window) it points at the middle one, and over a column (pieces beside the board in a wide
/// window) at the top one, and hides no other piece under it.
/// </summary>
public sealed class HandTarget : Component
{
    internal TurnBase m_Side = null!;

    /// <summary>World units from a piece's centre to its rim, at the piece's own scale 1.</summary>
    internal float m_PieceRadius = 0.65f;

    /// <summary>Screen pixels within which two pieces count as one row.</summary>
    private const float kSameRow = 4f;

    protected override void LateUpdate()
    {
        var camera = World.MainCamera;
        var pieces = m_Side.Pieces;
        if (camera == null || pieces.Count == 0)
        {
            return;
        }

        float top = float.MinValue;
        for (int i = 0; i < pieces.Count; i++)
        {
            top = MathF.Max(top, camera.WorldToScreenPoint(pieces[i].Transform.Position).Y);
        }

        // The middle one of the top row, counted left to right.
        int inRow = 0;
        for (int i = 0; i < pieces.Count; i++)
        {
            inRow += camera.WorldToScreenPoint(pieces[i].Transform.Position).Y >= top - kSameRow ? 1 : 0;
        }

        int wanted = (inRow - 1) / 2;
        Piece? chosen = null;
        for (int i = 0; i < pieces.Count; i++)
        {
            var screen = camera.WorldToScreenPoint(pieces[i].Transform.Position);
            if (screen.Y < top - kSameRow)
            {
                continue;
            }

            // Its rank by x among the top row.
            int left = 0;
            for (int j = 0; j < pieces.Count; j++)
            {
                var other = camera.WorldToScreenPoint(pieces[j].Transform.Position);
                left += j != i && other.Y >= top - kSameRow && (other.X < screen.X || (other.X == screen.X && j < i)) ? 1 : 0;
            }

            if (left == wanted)
            {
                chosen = pieces[i];
                break;
            }
        }

        if (chosen == null)
        {
            return;
        }

        float radius = m_PieceRadius * chosen.Jumper.Transform.LossyScale.Z;
        Transform.Position = chosen.Transform.Position + new Vector3(0f, 0.4f, radius);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Side, nameof(m_Side));
    }
}
