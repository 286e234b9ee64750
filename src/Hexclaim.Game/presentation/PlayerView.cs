using System.Globalization;
using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim;

/// <summary>
/// A side's card over its block of waiting pieces at the start of a match: "You" and the first flag on the human's
/// card; a made-up name, its flag and invented wins and losses that grow with the level on an opponent's. The card
/// is 10 x 6 world units times the block's piece scale, lying over the block a little above its centre; it is
/// filled when enabled and at every placement of the block, shows for a second and then fades away. A hand-made
/// level has no placer: its scene gives the card the block's centre and piece scale, and the card is filled once,
/// when the scene starts (after the random source has been seeded).
/// </summary>
/// <remarks>
/// An opponent's card draws three numbers from the game's random generator each time it is filled (the name,
/// then the wins, then the losses), so the cards' draws belong to the fixed order a level index reproduces.
/// The card object carries a screen canvas: it stands at the card's world point, and a
/// <see cref="PlaceUIElementAtWorldPosition"/> keeps the card rectangle over it; the rectangle's scale turns
/// world units into the canvas's units for the camera of the frame (see <see cref="ScaleToCamera"/>).
/// </remarks>
public sealed partial class PlayerView : Component
{
    internal const string kYouName = "You";
    internal const string kStatsFormat = "Wins: {0}; Losses: {1}";

    /// <summary>The card's size in world units before the piece scale.</summary>
    internal static readonly Vector2 s_CardSize = new(10f, 6f);

    internal bool m_IsYou;

    /// <summary>The level index the card's record is drawn for; the shell's current one when null (the daily board gives its own).</summary>
    internal int? m_LevelIndex;
    internal PiecePlacer? m_PiecePlacer;
    internal RectTransform? m_Canvas;
    internal Text m_NameLabel = null!;
    internal Text m_StatsLabel = null!;
    internal Image m_FlagImage = null!;
    internal float m_Elevation = 0.5f;
    internal float m_FadeDelay = 1f;
    internal float m_FadeDuration = 0.5f;
    internal List<Sprite> m_Flags = new();
    internal IReadOnlyList<string> m_RandomNames = s_RandomNames;

    /// <summary>The block's centre and piece scale where no placer lays the block out (a hand-made level).</summary>
    internal Vector3? m_FixedBlockCentre;

    internal float m_FixedPieceScale = 1f;

    /// <summary>The level's card layout, which places and sizes this card on the screen; none leaves the card over its block.</summary>
    internal PlayerCardLayout? m_Layout;

    private TurnBase? m_Side;

    private readonly Action m_UpdateView;
    private PiecePlacer? m_Subscribed;
    private float m_PieceScale = 1f;
    private PlayerCardData m_Data;

    public PlayerView() => m_UpdateView = UpdateView;

    /// <summary>What the card shows since it was last filled.</summary>
    public PlayerCardData Data => m_Data;

    /// <summary>The side's placer: the one on the card's object or the nearest one above it.</summary>
    private PiecePlacer? PiecePlacer
    {
        get
        {
            if (m_PiecePlacer == null)
            {
                m_PiecePlacer = GameObject.GetComponentInParent<PiecePlacer>();
            }

            // A hand-made level's block lends its pieces to layouts but places nothing: the card is filled
            // as the scene starts, as without a placer.
            return m_PiecePlacer != null && m_PiecePlacer.IsFixedBlock ? null : m_PiecePlacer;
        }
    }

    protected override void OnEnable()
    {
        var placer = PiecePlacer;
        if (placer != null)
        {
            placer.PiecesPlaced += m_UpdateView;
            m_Subscribed = placer;
            UpdateView();
        }

        var group = GetComponent<UiGroup>();
        if (group != null)
        {
            // Shown whole at every enabling, then faded out once.
            World.Tweens.Kill(group);
            group.Alpha = 1f;
            group.DoFade(0f, m_FadeDuration).SetDelay(m_FadeDelay);
        }
    }

    // Without a placer there is no placement to wait for: the card is filled as the scene starts, once the level
    // scene's random source is seeded (its seeding starts first).
    protected override void Start()
    {
        if (PiecePlacer == null)
        {
            UpdateView();
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed != null)
        {
            m_Subscribed.PiecesPlaced -= m_UpdateView;
            m_Subscribed = null;
        }
    }

    protected override void LateUpdate()
    {
        if (m_Layout == null)
        {
            ScaleToCamera();
        }
    }

    /// <summary>The block's piece scale since the card was last filled.</summary>
    internal float PieceScale => m_PieceScale;

    /// <summary>The side whose card this is: the one on the card's object or the nearest one above it.</summary>
    internal TurnBase? Side
    {
        get
        {
            if (m_Side == null)
            {
                m_Side = GameObject.GetComponentInParent<TurnBase>();
            }

            return m_Side;
        }
    }

    /// <summary>The point the card stands over: a little above the middle of its block, where the block stands now.</summary>
    internal Vector3 WorldPoint()
    {
        _ = PiecePlacer;
        var block = m_PiecePlacer;
        var centre = block != null ? block.Center : m_FixedBlockCentre ?? Transform.Position - new Vector3(0f, m_Elevation, 0f);
        return centre + new Vector3(0f, m_Elevation, 0f);
    }

    private void UpdateView()
    {
        var placer = PiecePlacer;
        Vector3 centre;
        if (placer != null)
        {
            centre = placer.Center;
            m_PieceScale = placer.PieceScale;
        }
        else if (m_FixedBlockCentre is { } fixedCentre)
        {
            centre = fixedCentre;
            m_PieceScale = m_FixedPieceScale;
        }
        else
        {
            return;
        }

        if (m_Canvas == null)
        {
            return;
        }

        Transform.Position = centre + new Vector3(0f, m_Elevation, 0f);
        m_Canvas.SizeDelta = s_CardSize;
        ScaleToCamera();

        m_Data = GetRandomData();
        m_NameLabel.Value = m_Data.Name;
        var side = GameObject.GetComponentInParent<TurnBase>();
        if (side != null)
        {
            side.CardName = m_Data.Name;
        }

        m_FlagImage.Sprite = m_Data.Flag;
        if (m_Data.Wins > 0)
        {
            m_StatsLabel.Value = string.Format(CultureInfo.InvariantCulture, kStatsFormat, m_Data.Wins, m_Data.Losses);
        }
    }

    private PlayerCardData GetRandomData()
    {
        if (m_IsYou)
        {
            return new PlayerCardData(kYouName, m_Flags[0], 0, 0);
        }

        var random = World.Random;
        int a = random.Range(0, m_RandomNames.Count);
        string name = m_RandomNames[a];
        var flag = m_Flags[a % m_Flags.Count];
        int wins;
        int losses;
        // The shell of this card's own world: a test may fill a card between frames.
        var shell = World.GetInstance<GameManager>();
        int? index = m_LevelIndex ?? (shell != null ? shell.LevelManager.CurrentLevelIndex : null);
        if (index is int level)
        {
            wins = random.Range(1, 2 * level + 1);
            losses = random.Range(1, 2 * level + 1);
        }
        else
        {
            // A level scene started on its own.
            wins = random.Range(1, 30);
            losses = random.Range(1, 30);
        }

        return new PlayerCardData(name, flag, wins, losses);
    }

    /// <summary>
    /// The card rectangle measures world units and lies flat over its block, as the block itself does: across it
    /// takes the screen length of a world unit along x, down it that of a world unit along z (shortened by the
    /// camera's pitch), both in the canvas's units and times the piece scale. So cards of blocks that do not
    /// overlap on the screen do not overlap either, whatever the pitch.
    /// </summary>
    private void ScaleToCamera()
    {
        var camera = World.MainCamera;
        var canvas = GetComponent<Canvas>();
        if (m_Canvas == null || camera == null || canvas == null)
        {
            return;
        }

        float factor = canvas.ScaleFactor;
        if (factor <= 0f)
        {
            return;
        }

        var centre = Transform.Position;
        float across = ScreenLength(camera, centre, Vector3.UnitX) / factor;
        float down = ScreenLength(camera, centre, Vector3.UnitZ) / factor;
        m_Canvas.Transform.LocalScale = new Vector3(m_PieceScale * across, m_PieceScale * down, m_PieceScale);
    }

    /// <summary>Screen pixels that one world unit along <paramref name="axis"/> at <paramref name="centre"/> spans.</summary>
    private static float ScreenLength(Camera camera, Vector3 centre, Vector3 axis)
    {
        var a = camera.WorldToScreenPoint(centre - axis * 0.5f);
        var b = camera.WorldToScreenPoint(centre + axis * 0.5f);
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_NameLabel, nameof(m_NameLabel));
        required.Require(m_StatsLabel, nameof(m_StatsLabel));
        required.Require(m_FlagImage, nameof(m_FlagImage));
    }
}
