using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// Something lying on a cell that acts on the piece landing there. It hears the pieces that touch its trigger
/// in flight and acts only on one whose destination is its own cell, before that piece's move ends, so the
/// capture check after the move sees the change. With <see cref="m_PlayerOnly"/> an opponent's piece just
/// removes it. Collecting plays the feedback, raises <see cref="Collected"/> and removes the bonus.
/// </summary>
public abstract class Bonus : Component, ITriggerable
{
    internal bool m_PlayerOnly = true;
    internal int m_TriggerMask;
    internal MeshRenderer? m_TokenRenderer;

    // The cell it was last laid on; it rides on that cell while it is the cell's bonus.
    internal Cell? m_Cell;
    private Action? m_Collected;
    private bool m_IsSpent;

    // The feedback and the removal after it: made with the bonus, since each bonus is collected once, in play.
    private readonly WaitThenCall m_Collecting;
    private Routine m_CollectingRoutine;

    protected Bonus()
    {
        m_Collecting = new WaitThenCall(BeginFeedback, FinishCollecting);
        m_CollectingRoutine = PrepareRoutine();
    }

    public event Action? Collected { add => m_Collected += value; remove => m_Collected -= value; }

    protected override void LateUpdate()
    {
        if (m_Cell != null && m_Cell.Bonus == this)
        {
            m_Cell.PlaceBonus();
        }
    }

    /// <summary>
    /// A piece has landed on the bonus's cell and taken the bonus off the board: raised with the piece and the
    /// number it came with, once the bonus has acted on it (or, for a side it does not act on, only been removed).
    /// </summary>
    public event Action<Bonus, Piece, int>? Taken;

    /// <summary>What the bonus does, as its token reads ("+2", "x3", "1-12").</summary>
    public abstract string Effect { get; }

    /// <summary>True once a piece has taken or removed it: it is on its way out and never lies on a board again.</summary>
    public bool IsSpent => m_IsSpent;

    public virtual void TriggerActivated(Collider other)
    {
        if (!m_TriggerMask.Contains(other.GameObject))
        {
            return;
        }

        // Every collider on the trigger layers names its piece.
        var piece = other.GameObject.GetComponent<PieceReferenceHolder>()!.Reference!;

        // A piece only passing over on its way to another cell leaves the bonus alone.
        var destination = piece.TargetDestination;
        if (destination == null || destination.Bonus != this)
        {
            return;
        }

        m_IsSpent = true;
        int before = piece.Number;
        if (!BoardModel.BonusActsOn(m_PlayerOnly, piece.Faction))
        {
            SceneObjectUtilities.Destroy(GameObject, 0f);
            Taken?.Invoke(this, piece, before);
            return;
        }

        Apply(piece);
        Taken?.Invoke(this, piece, before);
        var body = m_Collecting.InUse ? new WaitThenCall(BeginFeedback, FinishCollecting) : m_Collecting;
        m_CollectingRoutine = StartRoutine(body.Arm(), m_CollectingRoutine);
    }

    /// <summary>
    /// Readies an untouched bonus taken off the board to lie on another cell later, as a new one would: nothing
    /// under way and nobody listening for its collection.
    /// </summary>
    internal void Restore()
    {
        StopAllRoutines();
        m_Collected = null;
        SetShown(true);
    }

    /// <summary>
    /// A bonus made again in the place of one taken, for a move taken back: whoever listened to the old one (the
    /// match lines, the sounds) hears this one.
    /// </summary>
    internal void TakeListenersFrom(Bonus old)
    {
        Taken = old.Taken;
        m_Collected = old.m_Collected;
        m_PlayerOnly = old.m_PlayerOnly;
        m_TriggerMask = old.m_TriggerMask;
        Value = old.Value;
    }

    /// <summary>Whether the bonus is drawn (its cell hides it until it drops in); it acts the same either way.</summary>
    internal virtual void SetShown(bool shown)
    {
        if (m_TokenRenderer != null)
        {
            m_TokenRenderer.Enabled = shown;
        }
    }

    /// <summary>What the bonus is: its label, the draw of its value and its landing rule.</summary>
    public abstract BonusKind Kind { get; }

    /// <summary>The operand of the kind's landing rule.</summary>
    public abstract int Value { get; set; }

    /// <summary>
    /// Changes the landing piece by the kind's landing rule. A rule that draws (the random bonus) draws only
    /// here, on a real landing, so the game's draws stay in their order.
    /// </summary>
    public void Apply(Piece piece) => piece.Number = Kind.Land(piece.Number, Value, BonusDraw.From(World.Random));

    /// <summary>Gives the bonus the value its kind draws for the level it is placed in.</summary>
    public void SetParameters(LevelGeneratorParameters levelGeneratorParameters) =>
        Value = Kind.DrawValue(World.Random, levelGeneratorParameters.PiecesCountPerPlayer);

    /// <summary>
    /// Starts what the player sees when the bonus is collected and returns the wait until it has ended (null for
    /// the next frame); the bonus is removed then.
    /// </summary>
    protected abstract WaitForSeconds? BeginFeedback();

    private void FinishCollecting()
    {
        m_Collected?.Invoke();
        SceneObjectUtilities.Destroy(GameObject, 0f);
    }
}
