using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// One side's pile at the end of a match: it takes the side's pieces off the board one by one, stacks them up
/// and renumbers each by its height in the pile, so the top piece shows the side's count; then it slides to its
/// place in the row of stacks. Its object stays inactive through the match; the end-of-match show places and
/// activates it. The marker (<see cref="m_Label"/>) is shown on the human player's stack only.
/// </summary>
public sealed class PieceStack : Component
{
    /// <summary>The show goes on this long after the slide begins, however long the slide itself takes.</summary>
    internal const float kSlideWaitSeconds = 1f;

    // Each stack's own: a wait can be given a new length, and one shared by every stack would change in every
    // world at once (balance workers, the start-up rehearsal and tests run worlds side by side).
    private readonly WaitForSeconds m_SlideWait = new(kSlideWaitSeconds);

    internal List<Piece> m_Pieces = new();
    internal float m_StackingStep = 0.3f;
    private TurnBase? m_Player;
    internal GameObject? m_Label;
    internal float m_MoveDuration = 1f;
    private Vector3? m_Destination;
    private readonly ListenerList m_PieceLanded = new();

    /// <summary>Raised each time a piece has landed on the stack, numbered by its height.</summary>
    public event Action PieceLanded { add => m_PieceLanded.AddListener(value); remove => m_PieceLanded.RemoveListener(value); }

    /// <summary>The owning side: the one on the stack's own object or its nearest ancestor, found on first use.</summary>
    public TurnBase? Player
    {
        get
        {
            if (m_Player == null)
            {
                m_Player = GameObject.GetComponentInParent<TurnBase>();
            }

            return m_Player;
        }
    }

    /// <summary>The stacked pieces, bottom first.</summary>
    public IReadOnlyList<Piece> Pieces => m_Pieces;

    /// <summary>Where the last slide goes (the stack's place in the row); null before the stack has slid.</summary>
    public Vector3? Destination => m_Destination;

    protected override void OnEnable()
    {
        var player = Player;
        if (player != null && player.Faction.IsPlayer && m_Label != null)
        {
            m_Label.SetActive(true);
        }
    }

    /// <summary>Makes room for this many more pieces, so that taking them on makes nothing new frame by frame.</summary>
    public void Reserve(int pieces)
    {
        m_Pieces.EnsureCapacity(m_Pieces.Count + pieces);
        Transform.EnsureChildCapacity(Transform.Children.Count + pieces);
    }

    /// <summary>Takes a piece onto the top of the stack: it flies there and then shows its place, 1 at the bottom.</summary>
    public IEnumerator<object?> Add(Piece piece)
    {
        // A child of the stack, so it travels with the stack when the stack slides.
        piece.Transform.SetParent(Transform);
        int below = m_Pieces.Count;
        m_Pieces.Add(piece);
        int newNumber = m_Pieces.Count;
        // Numbers are drawn over everything: a piece's old number in flight, and the one under a piece that has
        // just landed on it, would show through the pile. The pile reads its height at the top, counting up.
        piece.IsNumberShown = false;
        yield return piece.Move(Transform.Position + new Vector3(0, m_StackingStep * below, 0));
        piece.Number = newNumber;
        piece.IsNumberShown = true;
        if (below > 0)
        {
            m_Pieces[below - 1].IsNumberShown = false;
        }

        m_PieceLanded.Invoke();
    }

    /// <summary>Starts the slide to a world position and finishes one second later, whatever the slide's duration.</summary>
    public IEnumerator<object?> MoveTo(Vector3 position)
    {
        m_Destination = position;
        Transform.DoMove(position, m_MoveDuration);
        yield return m_SlideWait;
    }
}
