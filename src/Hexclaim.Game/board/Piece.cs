using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// A numbered token of one side. It waits beside the board until placed on a cell; a placed piece may be
/// captured, which turns it over to the capturing side's faction. Its collider is enabled exactly while it
/// stands on no cell, so only waiting pieces can be tapped.
/// </summary>
public sealed partial class Piece : Component
{
    internal int m_Number = 1;
    internal Faction m_Faction = null!;
    internal Jumper m_Jumper = null!;
    internal MeshRenderer? m_Renderer;
    internal GameObject? m_SelectionFx;
    internal Collider? m_Collider;
    private Cell? m_Cell;
    private Cell? m_TargetDestination;
    private WaitForSeconds? m_LandingWait;
    private WaitForSeconds? m_HalfFlipWait;
    private readonly Landing m_LandingBody;
    private readonly TurnOver m_TurnOverBody;
    private Routine? m_Landing;
    private Routine? m_Turning;
    private readonly ListenerList m_FactionChanged = new();
    private readonly ListenerList m_Moved = new();
    private readonly ListenerList m_Selected = new();
    private readonly ListenerList m_Deselected = new();

    // The labels that print the number (one per face), told at once when the number or its showing changes.
    private readonly List<PieceNumberView> m_NumberViews = new(2);
    private bool m_IsNumberShown = true;

    public event Action FactionChanged { add => m_FactionChanged.AddListener(value); remove => m_FactionChanged.RemoveListener(value); }

    public event Action Moved { add => m_Moved.AddListener(value); remove => m_Moved.RemoveListener(value); }

    public event Action Selected { add => m_Selected.AddListener(value); remove => m_Selected.RemoveListener(value); }

    public event Action Deselected { add => m_Deselected.AddListener(value); remove => m_Deselected.RemoveListener(value); }

    public int Number
    {
        get => m_Number;
        set
        {
            m_Number = value;
            RefreshNumberViews();
        }
    }

    /// <summary>Whether the number is printed on the token; off for a piece covered by another in a stack.</summary>
    public bool IsNumberShown
    {
        get => m_IsNumberShown;
        set
        {
            m_IsNumberShown = value;
            RefreshNumberViews();
        }
    }

    public Faction Faction => m_Faction;

    public Jumper Jumper => m_Jumper;

    public Cell? TargetDestination => m_TargetDestination;

    public Cell? Cell
    {
        get => m_Cell;
        set
        {
            m_Cell = value;
            if (value != null)
            {
                value.Piece = this;
            }

            if (m_Collider != null)
            {
                m_Collider.Enabled = value == null;
            }
        }
    }

    /// <summary>A label that prints the number from now on; it is brought up to date at once.</summary>
    internal void AddNumberView(PieceNumberView view)
    {
        m_NumberViews.Add(view);
        view.Refresh();
    }

    private void RefreshNumberViews()
    {
        for (int i = 0; i < m_NumberViews.Count; i++)
        {
            m_NumberViews[i].Refresh();
        }
    }

    public void Select() => m_Selected.Invoke();

    public void Deselect() => m_Deselected.Invoke();

    /// <summary>Starts the flip and jump onto a cell; <see cref="Moved"/> follows when the piece has landed.</summary>
    public void Move(Cell destinationCell)
    {
        // A move still under way keeps its body; only then is a new one made.
        var body = m_LandingBody.InUse ? new Landing(this) : m_LandingBody;
        m_Landing = StartRoutine(body.For(destinationCell), m_Landing);
    }

    /// <summary>
    /// Starts a flip and jump to a world position and returns the wait until the piece has landed, for a timed
    /// sequence to yield. Leaves <see cref="Cell"/> alone. Nothing new is made for it once the piece has moved before.
    /// </summary>
    public WaitForSeconds Move(Vector3 position)
    {
        m_Jumper.Flip();
        m_Jumper.Move(position);
        return LandingWait;
    }

    /// <summary>The wait of one jump, made once for the jumper's duration.</summary>
    private WaitForSeconds LandingWait
    {
        get
        {
            if (m_LandingWait is null || m_LandingWait.Seconds != m_Jumper.Duration)
            {
                m_LandingWait = Wait.Seconds(m_Jumper.Duration);
            }

            return m_LandingWait;
        }
    }

    /// <summary>Half a jump's wait, made once for the jumper's duration.</summary>
    private WaitForSeconds HalfFlipWait
    {
        get
        {
            if (m_HalfFlipWait is null || m_HalfFlipWait.Seconds != m_Jumper.Duration * 0.5f)
            {
                m_HalfFlipWait = Wait.Seconds(m_Jumper.Duration * 0.5f);
            }

            return m_HalfFlipWait;
        }
    }

    /// <summary>Starts the flip that hands the piece to another faction; <see cref="FactionChanged"/> follows at its end.</summary>
    public void ChangeFaction(Faction newFaction)
    {
        var body = m_TurnOverBody.InUse ? new TurnOver(this) : m_TurnOverBody;
        m_Turning = StartRoutine(body.To(newFaction), m_Turning);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Faction, nameof(m_Faction));
        required.Require(m_Jumper, nameof(m_Jumper));
    }
}
