using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Lines a side's waiting pieces up beside the board: shows the pieces whose number does not exceed the side's
/// piece count and hides the rest, and lays the shown ones out in a compact staggered block whose near edge lies
/// a fixed distance from the board's framing edge. The human side's block stands in front of the board; an
/// opponent's block stands at the slot for its index among the opponents that play.
/// </summary>
public sealed class PiecePlacer : Component
{
    private static readonly Vector3 s_Right = Vector3.UnitX;
    private static readonly Vector3 s_Up = Vector3.UnitY;
    private static readonly Vector3 s_ForwardAxis = Vector3.UnitZ;

    internal int m_NumberOfPieces = 5;
    internal float m_PieceScale = 1f;
    internal int m_EnemyIndex;
    internal int m_EnemyCount = 1;
    internal TurnBase m_Turn = null!;
    internal LevelGenerator m_LevelGenerator = null!;
    internal Vector3 m_Forward = new(0, 0, 1);
    internal float m_HeightFromGround = -0.59f;
    internal float m_DistanceFromBoard = 2f;
    internal bool m_InvertedAlignment;

    /// <summary>Root of the opponents' slots: child g is the group used when g + 1 opponents play, its children the slots.</summary>
    internal Transform m_Placements = null!;

    private int m_Width;
    private int m_Height;
    private readonly ListenerList m_PiecesPlaced = new();
    private readonly List<Piece> m_KeptPieces = new();

    public event Action PiecesPlaced { add => m_PiecesPlaced.AddListener(value); remove => m_PiecesPlaced.RemoveListener(value); }

    public float PieceScale => m_PieceScale;

    /// <summary>Pieces per row of the block.</summary>
    public int Width => m_Width;

    /// <summary>Rows of the block.</summary>
    public int Height => m_Height;

    /// <summary>The middle of the block in world space.</summary>
    public Vector3 Center => Transform.Position - m_Forward * (m_PieceScale * m_Height);

    public float MinZ => Center.Z - m_PieceScale * m_Height;

    public float MaxZ => Center.Z + m_PieceScale * m_Height;

    public Vector3 Size => new(2 * m_PieceScale * (m_Width + 1), 0.02f, 2 * m_PieceScale * m_Height);

    /// <summary>Sets this level's share of the side and lays its pieces out at once; several opponents are drawn at half size.</summary>
    public void SetParamters(int enemyIndex, int enemyCount, int pieces)
    {
        m_EnemyIndex = enemyIndex;
        m_EnemyCount = enemyCount;
        m_NumberOfPieces = pieces;
        m_PieceScale = enemyCount > 1 ? 0.5f : 1f;
        PlacePieces();
    }

    private void PlacePieces()
    {
        float s = m_PieceScale;
        int n = m_NumberOfPieces;

        // The pieces keep the numbers the scene gave them; only which of them play changes.
        m_KeptPieces.Clear();
        var pieces = m_Turn.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var view = piece.Transform.Find("View");
            if (view is not null)
            {
                view.LocalScale = new Vector3(s);
            }

            bool kept = piece.Number <= n;
            piece.GameObject.SetActive(kept);
            if (kept)
            {
                m_KeptPieces.Add(piece);
            }
        }

        int w = (int)MathF.Ceiling(MathF.Sqrt(n));
        m_Width = w;
        m_Height = w * (w - 1) < n ? w : w - 1;
        int h = m_Height;

        var offset = s_ForwardAxis * s + s_Right * (s * (w - 1));
        if (h > 1)
        {
            // The odd rows stick out by half a step.
            offset += s_Right * (0.5f * s);
        }

        if (m_InvertedAlignment)
        {
            offset += m_Forward * (2 * s * h);
        }

        for (int r = 0; r < h; r++)
        {
            for (int c = 0; c < w; c++)
            {
                int k = r * w + c;

                // A bonus can have given a played piece a number past the count: fewer pieces are kept then.
                if (k >= n || k >= m_KeptPieces.Count)
                {
                    break;
                }

                var position = new Vector3(2 * s * c, 0, -2 * s * r) - offset;
                if ((r & 1) == 1)
                {
                    position += s_Right * s;
                }

                m_KeptPieces[k].Transform.LocalPosition = position;
            }
        }

        Vector3 basePoint;
        if (m_Turn.Faction.IsPlayer)
        {
            basePoint = s_Up * m_HeightFromGround;
        }
        else
        {
            var group = m_Placements.Children[m_EnemyCount - 1];
            basePoint = group.Children[m_EnemyIndex % m_EnemyCount].LocalPosition;
        }

        Transform.LocalPosition = basePoint - m_Forward * (m_LevelGenerator.Height * 0.5f + m_DistanceFromBoard);
        m_PiecesPlaced.Invoke();
    }
}
