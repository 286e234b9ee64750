using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// The show that clears the board once the match is over: every piece flies, in cell-list order and a short
/// delay apart, onto the stack of the side that owns its faction now; every cell shrinks away; then the stacks
/// slide into a row centred on x = 0, the most pieces at the left, and one second after the slide begins the
/// tutorial canvas gives way to the game-over canvas. It runs each time it is enabled, which the scene does
/// once per match after the board has been counted: it destroys the cells the count reads.
/// </summary>
public sealed class GameOverSequence : Component
{
    internal Grid m_Grid = null!;

    /// <summary>Sizes the row in a generated level; null in a fixed scene.</summary>
    internal LevelGenerator? m_LevelGenerator;

    /// <summary>Every side of the match; their order breaks ties in the row. Sides not in play are left out.</summary>
    internal List<TurnBase> m_Players = new();

    internal float m_StackingDelay = 0.05f;
    internal GameObject? m_GameOverCanvas;
    internal GameObject? m_TutorialCanvas;

    /// <summary>The row's width in a fixed scene, where no generator gives it: the board's framing width.</summary>
    internal float m_BoardWidth = 10f;

    /// <summary>World units above the top piece's centre that its token and number reach.</summary>
    private const float kPieceTopClearance = 0.6f;

    /// <summary>World units in front of and behind a stack's centre that its pile and marker disc reach.</summary>
    private const float kStackFootDepth = 1f;

    /// <summary>Half the depth of the marker's parts (the disc's radius, the word's height, as they lie flat).</summary>
    private const float kMarkerHalfDepth = 0.5f;

    // Per show: the sides in play with their counts, then the same sides in row order.
    private readonly Dictionary<TurnBase, int> m_Counts = new();
    private readonly List<TurnBase> m_Sides = new();
    private readonly List<TurnBase> m_Row = new();
    private Routine? m_LastSequence;
    private bool m_IsRunning;

    /// <summary>True from the start of the show until the game-over canvas is shown.</summary>
    public bool IsRunning => m_IsRunning;

    /// <summary>The sides of the last show in row order, left to right.</summary>
    public IReadOnlyList<TurnBase> Row => m_Row;

    protected override void OnEnable() => StartRoutine(EndOfMatch());

    /// <summary>The first side in play whose faction is the piece's faction now; null if none is.</summary>
    public TurnBase? FindOwner(Piece piece)
    {
        for (int i = 0; i < m_Players.Count; i++)
        {
            var side = m_Players[i];
            if (side != null && ReferenceEquals(side.Faction, piece.Faction))
            {
                return side;
            }
        }

        return null;
    }

    /// <summary>Waits, then puts the piece on the stack and waits for it to land.</summary>
    public IEnumerator<object?> MovePieceAfterDelay(Piece piece, PieceStack stack, float delay)
    {
        // Made now, run later: the frame the piece takes off allocates nothing for it here.
        var add = stack.Add(piece);

        // No wait at all for the first piece: a wait of 0 would still hold it back a frame.
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }

        yield return add;
    }

    /// <summary>
    /// The screen rows (pixels, y up) the row of stacks covers: from the front of the human side's marker word to
    /// the top of the highest pile. False before the stacks have lined up, or without a camera.
    /// </summary>
    public bool TryGetRowScreenSpan(Camera camera, out float bottom, out float top)
    {
        bottom = float.MaxValue;
        top = float.MinValue;
        for (int i = 0; i < m_Row.Count; i++)
        {
            var stack = m_Row[i].Stack;
            if (stack == null || !stack.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var foot = stack.Transform.Position;
            var pieces = stack.Pieces;
            var peak = pieces.Count > 0 ? pieces[^1].Transform.Position : foot;
            Include(camera.WorldToScreenPoint(peak + new Vector3(0f, kPieceTopClearance, 0f)).Y, ref bottom, ref top);
            Include(camera.WorldToScreenPoint(foot + new Vector3(0f, 0f, kStackFootDepth)).Y, ref bottom, ref top);
            Include(camera.WorldToScreenPoint(foot - new Vector3(0f, 0f, kStackFootDepth)).Y, ref bottom, ref top);
            if (stack.m_Label != null && stack.m_Label.ActiveSelf)
            {
                var children = stack.m_Label.Transform.Children;
                for (int c = 0; c < children.Count; c++)
                {
                    var at = children[c].Position;
                    Include(camera.WorldToScreenPoint(at - new Vector3(0f, 0f, kMarkerHalfDepth)).Y, ref bottom, ref top);
                    Include(camera.WorldToScreenPoint(at + new Vector3(0f, 0f, kMarkerHalfDepth)).Y, ref bottom, ref top);
                }
            }
        }

        return bottom <= top;

        static void Include(float y, ref float bottom, ref float top)
        {
            bottom = MathF.Min(bottom, y);
            top = MathF.Max(top, y);
        }
    }

    /// <summary>The x of rank <paramref name="rank"/> in a row of <paramref name="count"/> stacks across a width.</summary>
    public static float RowX(int rank, int count, float width) => width * (rank + 0.5f) / count - width * 0.5f;

    private IEnumerator<object?> EndOfMatch()
    {
        m_IsRunning = true;
        PlaceStacks();
        m_LastSequence = null;
        int i = 0;
        var cells = m_Grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var cell = cells[c];
            if (cell == null)
            {
                continue;
            }

            var piece = cell.Piece;
            if (piece != null)
            {
                var owner = FindOwner(piece);
                if (owner != null && m_Counts.ContainsKey(owner))
                {
                    m_LastSequence = StartRoutine(MovePieceAfterDelay(piece, owner.Stack!, m_StackingDelay * i));
                    m_Counts[owner]++;
                    i++;
                }
                else
                {
                    World.Log.Warning($"{piece.GameObject.Name} on {cell.GameObject.Name} belongs to no side in play with a stack; it stays where it is");
                }
            }

            cell.Despawn();
        }

        // The pieces after the first take off frames later: their stacks have room for them now.
        for (int s = 0; s < m_Sides.Count; s++)
        {
            var side = m_Sides[s];
            side.Stack!.Reserve(m_Counts[side]);
        }

        if (m_LastSequence != null)
        {
            yield return m_LastSequence;
        }
        else
        {
            yield return Wait.NextFrame;
        }

        OrderRow();
        float width = m_LevelGenerator != null ? m_LevelGenerator.Width : m_BoardWidth;
        int count = m_LevelGenerator != null ? m_LevelGenerator.GenerationParameters.PlayerCount : m_Row.Count;
        Routine? lastSlide = null;
        for (int rank = 0; rank < m_Row.Count; rank++)
        {
            var side = m_Row[rank];
            var position = new Vector3(RowX(rank, count, width), side.Transform.Position.Y, 0f);
            lastSlide = StartRoutine(side.Stack!.MoveTo(position));
        }

        if (lastSlide != null)
        {
            yield return lastSlide;
        }

        if (m_TutorialCanvas != null)
        {
            m_TutorialCanvas.SetActive(false);
        }

        if (m_GameOverCanvas != null)
        {
            m_GameOverCanvas.SetActive(true);
        }

        m_IsRunning = false;
    }

    /// <summary>
    /// Counts start at 0 for every side in play; each stack goes to the middle of its side's waiting block (where
    /// a placer laid it out; a fixed scene puts the stack there itself) and is shown.
    /// </summary>
    private void PlaceStacks()
    {
        m_Counts.Clear();
        m_Sides.Clear();
        for (int i = 0; i < m_Players.Count; i++)
        {
            var side = m_Players[i];
            // Sides a generated level leaves out are inactive; a side without a stack cannot take part.
            if (side == null || !side.GameObject.ActiveInHierarchy || side.Stack == null || m_Counts.ContainsKey(side))
            {
                continue;
            }

            m_Counts[side] = 0;
            m_Sides.Add(side);
            var stack = side.Stack;
            var placer = side.GetComponent<PiecePlacer>();
            if (placer != null)
            {
                stack.Transform.Position = placer.Center;
            }

            stack.GameObject.SetActive(true);
        }
    }

    /// <summary>Most pieces first; a stable insertion sort, so equal counts keep the sides' order.</summary>
    private void OrderRow()
    {
        m_Row.Clear();
        for (int i = 0; i < m_Sides.Count; i++)
        {
            var side = m_Sides[i];
            int count = m_Counts[side];
            int at = m_Row.Count;
            while (at > 0 && m_Counts[m_Row[at - 1]] < count)
            {
                at--;
            }

            m_Row.Insert(at, side);
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Grid, nameof(m_Grid));
    }
}
