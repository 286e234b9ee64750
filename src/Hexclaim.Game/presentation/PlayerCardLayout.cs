using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// Lays the level's player cards out on the screen once a frame, after the camera has moved: the opponents'
/// cards stand over their blocks, all at one size, as large as their block's scale and the window let them be
/// without two of them overlapping; the human's card stands beside its block (on the side with the most room),
/// never over its pieces. Every card stays whole inside the window, a margin from its edges, and the opponents'
/// names are drawn at one size (the size at which the longest fits).
/// </summary>
/// <remarks>
/// Sizes are in screen pixels per card unit (a card is 10 x 6 units). A card is never drawn smaller than
/// <see cref="m_MinUnit"/>, which keeps its statistics readable; where that is still too large for the cards to
/// stand apart over their blocks, the ones further back move up and the ones in front move down.
/// </remarks>
public sealed class PlayerCardLayout : Component
{
    internal List<PlayerView> m_Cards = new();

    /// <summary>Free space between a card and the window's edge, as a share of the window's smaller side.</summary>
    internal float m_MarginShare = 0.02f;

    /// <summary>Free space between two cards, and between the human's card and its block, in pixels.</summary>
    internal float m_Gap = 6f;

    /// <summary>The smallest size of a card, in pixels per card unit.</summary>
    internal float m_MinUnit = 12f;

    /// <summary>
    /// The smallest size of a card as a share of the window's smaller side, per card unit, where that is more:
    /// on a phone-sized window the statistics' numbers stay about 12 pixels tall.
    /// </summary>
    internal float m_MinUnitShare = 0.038f;

    /// <summary>The smallest size never needs to be larger than this, however large the window.</summary>
    private const float kLargestMinUnit = 20f;

    /// <summary>How wide a card is at most, in world units at its block's piece scale: a little wider than a block of twelve.</summary>
    internal float m_NaturalWidth = 7f;

    /// <summary>How wide a card is at most, as a share of the window's smaller side.</summary>
    internal float m_MaxWidthShare = 0.45f;

    private readonly TextFitGroup m_Names = new();

    // Per card, refilled each frame: its centre on the screen and its size in pixels per card unit.
    private Vector2[] m_Centres = [];
    private Vector2[] m_Natural = [];
    private float[] m_Units = [];

    // What the last layout was made for; see Place.
    private (long CameraPose, Camera? Camera, float Size, ScreenSize Screen, (int, Vector3, long, int) Cards) m_PlacedFor;

    /// <summary>The names of the opponents' cards, drawn at one size.</summary>
    public TextFitGroup Names => m_Names;

    /// <summary>Takes a card into the layout: it is placed and sized from now on by this component.</summary>
    internal void Add(PlayerView card)
    {
        m_Cards.Add(card);
        card.m_Layout = this;
        if (!card.m_IsYou)
        {
            card.m_NameLabel.FitGroup = m_Names;
        }

        var follow = card.GetComponent<PlaceUIElementAtWorldPosition>();
        if (follow != null)
        {
            follow.Enabled = false;
        }
    }

    protected override void LateUpdate() => Place();

    /// <summary>
    /// Stops laying the cards out in a world whose frames are never drawn (a headless run, a balance match): the
    /// cards let every tap through, so where they stand changes nothing else.
    /// </summary>
    public static void StopIn(World world)
    {
        foreach (var root in world.Roots)
        {
            foreach (var layout in root.GetComponentsInChildren<PlayerCardLayout>(includeInactive: true))
            {
                layout.Enabled = false;
            }
        }
    }

    internal void Place()
    {
        var camera = World.MainCamera;
        var screen = World.Screen;
        if (camera == null || screen.Width <= 0 || screen.Height <= 0 || m_Cards.Count == 0)
        {
            return;
        }

        // The layout reads the camera, the window, the cards' blocks and their waiting pieces: with none of them
        // changed since the last layout, it would come out the same.
        var placedFor = (camera.Transform.PoseStamp, camera, camera.OrthographicSize, screen, Inputs());
        if (placedFor == m_PlacedFor)
        {
            return;
        }

        PlaceNow(camera, screen);
        m_PlacedFor = placedFor;
    }

    // Which cards show, where their blocks stand and how large, and the waiting pieces: the newest change of any
    // of their poses, and which of them wait.
    private (int Shown, Vector3 Points, long Poses, int Waiting) Inputs()
    {
        int shown = 0;
        var points = Vector3.Zero;
        long poses = 0;
        int waiting = 0;
        for (int i = 0; i < m_Cards.Count; i++)
        {
            var card = m_Cards[i];
            if (!IsShown(card))
            {
                continue;
            }

            shown = shown * 31 + i + 1;
            points = points * 3f + card.WorldPoint() + new Vector3(card.PieceScale);
            poses = Math.Max(poses, card.Transform.PoseStamp);
            if (card.Side is not { } side)
            {
                continue;
            }

            var pieces = side.Pieces;
            for (int n = 0; n < pieces.Count; n++)
            {
                var piece = pieces[n];
                bool waits = piece != null && piece.GameObject.ActiveInHierarchy && piece.Cell == null;
                waiting = waiting * 7 + (waits ? 1 : 0);
                if (waits)
                {
                    poses = Math.Max(poses, piece!.Jumper.Transform.PoseStamp);
                }
            }
        }

        return (shown, points, poses, waiting);
    }

    private void PlaceNow(Camera camera, ScreenSize screen)
    {

        if (m_Centres.Length < m_Cards.Count)
        {
            m_Centres = new Vector2[m_Cards.Count];
            m_Natural = new Vector2[m_Cards.Count];
            m_Units = new float[m_Cards.Count];
        }

        float margin = m_MarginShare * MathF.Min(screen.Width, screen.Height);
        float minUnit = Math.Clamp(m_MinUnitShare * MathF.Min(screen.Width, screen.Height), m_MinUnit, kLargestMinUnit);
        float across = MathF.Max(1f, screen.Width - 2f * margin) / PlayerView.s_CardSize.X;
        float down = MathF.Max(1f, screen.Height - 2f * margin) / PlayerView.s_CardSize.Y;
        float largest = MathF.Min(across, down);

        // The opponents' cards: over their blocks, one size for all.
        float unit = float.MaxValue;
        for (int i = 0; i < m_Cards.Count; i++)
        {
            var card = m_Cards[i];
            if (!IsShown(card))
            {
                continue;
            }

            var world = card.WorldPoint();
            var p = camera.WorldToScreenPoint(world);
            m_Centres[i] = new Vector2(p.X, p.Y);
            m_Units[i] = card.PieceScale * ScreenLength(camera, world, Vector3.UnitX) * m_NaturalWidth / PlayerView.s_CardSize.X;

            // No wider than a little more than its block (a small block's card still holds a name); the human's
            // card, which only says "You", no larger than that either.
            var block = BlockRect(card, camera);
            float roomy = 1.5f * m_MinUnit;
            float cap = card.m_IsYou ? roomy : MathF.Max(roomy, 1.2f * block.Width / PlayerView.s_CardSize.X);
            cap = MathF.Min(cap, MathF.Max(m_MinUnit, m_MaxWidthShare * MathF.Min(screen.Width, screen.Height) / PlayerView.s_CardSize.X));
            if (block.Width > 0f || card.m_IsYou)
            {
                m_Units[i] = MathF.Min(m_Units[i], cap);
            }
            if (!card.m_IsYou)
            {
                unit = MathF.Min(unit, m_Units[i]);
            }
        }

        for (int i = 0; i < m_Cards.Count; i++)
        {
            m_Natural[i] = m_Centres[i];
        }

        // Where the cards cannot stand apart even so (a long column of blocks), all of them get smaller again,
        // down to the smallest size.
        for (int attempt = 0; attempt < 6; attempt++)
        {
            float size = SizeOpponents(MathF.Min(unit, largest), minUnit, largest, margin);
            if (!OpponentsOverlap() || size <= m_MinUnit)
            {
                break;
            }

            unit = size * 0.85f;
            minUnit = MathF.Max(m_MinUnit, MathF.Min(minUnit, unit));
            for (int i = 0; i < m_Cards.Count; i++)
            {
                m_Centres[i] = m_Natural[i];
            }
        }

        for (int i = 0; i < m_Cards.Count; i++)
        {
            if (IsShown(m_Cards[i]) && m_Cards[i].m_IsYou)
            {
                PlaceBesideBlock(i, camera, largest);
            }
        }

        for (int i = 0; i < m_Cards.Count; i++)
        {
            if (IsShown(m_Cards[i]))
            {
                Apply(i, margin);
            }
        }
    }

    /// <summary>
    /// Gives the opponents' cards one size, at most <paramref name="unit"/>, and places them apart: cards side by
    /// side get smaller; cards one above the other only down to <paramref name="minUnit"/>, past which the lower
    /// one moves down. Cards moved in from the window's edges stand closer together: the size is found again for
    /// where they stand then. Returns the size.
    /// </summary>
    private float SizeOpponents(float unit, float minUnit, float largest, float margin)
    {
        unit = MathF.Min(MathF.Max(unit, minUnit), largest);
        float floor = MathF.Min(minUnit, largest);
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < m_Cards.Count; i++)
            {
                for (int j = i + 1; j < m_Cards.Count; j++)
                {
                    if (IsOpponent(i) && IsOpponent(j))
                    {
                        var d = Vector2.Abs(m_Centres[i] - m_Centres[j]);
                        float sideBySide = (d.X - m_Gap) / PlayerView.s_CardSize.X;
                        float stacked = (d.Y - m_Gap) / PlayerView.s_CardSize.Y;
                        unit = MathF.Min(unit, sideBySide >= stacked ? sideBySide : MathF.Max(stacked, floor));
                    }
                }
            }

            for (int i = 0; i < m_Cards.Count; i++)
            {
                if (IsOpponent(i))
                {
                    m_Units[i] = unit;
                    m_Centres[i] = Inside(m_Centres[i], unit, margin);
                }
            }
        }

        SeparateOpponents();
        for (int i = 0; i < m_Cards.Count; i++)
        {
            if (IsOpponent(i))
            {
                m_Centres[i] = Inside(m_Centres[i], unit, margin);
            }
        }

        return unit;
    }

    private bool OpponentsOverlap()
    {
        for (int i = 0; i < m_Cards.Count; i++)
        {
            for (int j = i + 1; j < m_Cards.Count; j++)
            {
                if (IsOpponent(i) && IsOpponent(j))
                {
                    var size = PlayerView.s_CardSize * m_Units[i];
                    var d = Vector2.Abs(m_Centres[j] - m_Centres[i]);
                    if (d.X < size.X + m_Gap - kTolerance && d.Y < size.Y + m_Gap - kTolerance)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private bool IsShown(PlayerView card) => card != null && card.IsActiveAndEnabled && card.m_Canvas != null;

    private bool IsOpponent(int i) => IsShown(m_Cards[i]) && !m_Cards[i].m_IsYou;

    /// <summary>
    /// Cards still overlapping at the smallest size: the one lower on the screen (the block nearer the board)
    /// moves down until they no longer do, so the cards further back never go up under the banner.
    /// </summary>
    private void SeparateOpponents()
    {
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < m_Cards.Count; i++)
            {
                for (int j = i + 1; j < m_Cards.Count; j++)
                {
                    if (!IsOpponent(i) || !IsOpponent(j))
                    {
                        continue;
                    }

                    var size = PlayerView.s_CardSize * m_Units[i];
                    var d = m_Centres[j] - m_Centres[i];
                    float overlapX = size.X + m_Gap - MathF.Abs(d.X);
                    float overlapY = size.Y + m_Gap - MathF.Abs(d.Y);
                    // Only cards one above the other move: side by side they have been made to fit.
                    if (overlapX <= kTolerance || overlapY <= kTolerance || MathF.Abs(d.X) > MathF.Abs(d.Y) * size.X / size.Y)
                    {
                        continue;
                    }

                    int lower = d.Y >= 0f ? i : j;
                    m_Centres[lower].Y -= overlapY;
                }
            }
        }
    }

    /// <summary>Overlaps up to this many pixels are rounding, not overlaps.</summary>
    private const float kTolerance = 1f;

    /// <summary>
    /// The human's card beside its block: to the left or the right of it, or above or below it, wherever the
    /// card can be largest, but never larger than the block's scale makes it.
    /// </summary>
    private void PlaceBesideBlock(int i, Camera camera, float largest)
    {
        var card = m_Cards[i];
        var block = BlockRect(card, camera);
        if (block.Width <= 0f)
        {
            return;
        }

        var screen = World.Screen;
        float margin = m_MarginShare * MathF.Min(screen.Width, screen.Height);
        var cardSize = PlayerView.s_CardSize;
        float natural = MathF.Min(m_Units[i], largest);
        float left = block.X - m_Gap - margin;
        float right = screen.Width - margin - block.XMax - m_Gap;
        float below = block.Y - m_Gap - margin;
        float above = screen.Height - margin - block.YMax - m_Gap;
        float fullWidth = screen.Width - 2f * margin;
        float fullHeight = screen.Height - 2f * margin;

        float bestUnit = -1f;
        bool bestCovers = true;
        var bestCentre = m_Centres[i];
        Consider(MathF.Min(left / cardSize.X, fullHeight / cardSize.Y), side: 0);
        Consider(MathF.Min(right / cardSize.X, fullHeight / cardSize.Y), side: 1);
        Consider(MathF.Min(below / cardSize.Y, fullWidth / cardSize.X), side: 3);

        // Above the block lies the board: only where there is no room elsewhere.
        if (bestCovers || bestUnit < MathF.Min(m_MinUnit, natural))
        {
            Consider(MathF.Min(above / cardSize.Y, fullWidth / cardSize.X), side: 2);
        }

        if (bestUnit > 0f)
        {
            m_Units[i] = bestUnit;
            m_Centres[i] = bestCentre;
        }

        void Consider(float fits, int side)
        {
            float u = MathF.Min(natural, fits);
            var half = cardSize * (u * 0.5f);
            var centre = block.Center;
            centre = side switch
            {
                0 => new Vector2(block.X - m_Gap - half.X, centre.Y),
                1 => new Vector2(block.XMax + m_Gap + half.X, centre.Y),
                2 => new Vector2(centre.X, block.YMax + m_Gap + half.Y),
                _ => new Vector2(centre.X, block.Y - m_Gap - half.Y),
            };

            // A place where the card would cover an opponent's card counts only when nothing else is left.
            bool covers = CoversOpponent(centre, half);
            bool better = bestUnit < 0f || (bestCovers && !covers) || (covers == bestCovers && u > bestUnit + kTolerance);
            if (better)
            {
                bestUnit = u;
                bestCovers = covers;
                bestCentre = centre;
            }
        }
    }

    private bool CoversOpponent(Vector2 centre, Vector2 half)
    {
        for (int j = 0; j < m_Cards.Count; j++)
        {
            if (!IsOpponent(j))
            {
                continue;
            }

            var other = PlayerView.s_CardSize * (m_Units[j] * 0.5f);
            var d = Vector2.Abs(m_Centres[j] - centre);
            if (d.X < half.X + other.X + m_Gap - kTolerance && d.Y < half.Y + other.Y + m_Gap - kTolerance)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The screen rectangle of the side's waiting pieces, their tokens' rims included; empty when none waits.</summary>
    private static UiRect BlockRect(PlayerView card, Camera camera)
    {
        var side = card.Side;
        if (side == null)
        {
            return default;
        }

        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var pieces = side.Pieces;
        for (int n = 0; n < pieces.Count; n++)
        {
            var piece = pieces[n];
            if (piece == null || !piece.GameObject.ActiveInHierarchy || piece.Cell != null)
            {
                continue;
            }

            float r = PiecePlacer.kPieceRadius * piece.Jumper.Transform.LossyScale.X;
            var p = piece.Transform.Position;
            for (int k = 0; k < 4; k++)
            {
                var offset = k switch
                {
                    0 => new Vector3(-r, 0f, 0f),
                    1 => new Vector3(r, 0f, 0f),
                    2 => new Vector3(0f, 0.4f * r, r),
                    _ => new Vector3(0f, 0f, -r),
                };
                var s = camera.WorldToScreenPoint(p + offset);
                x0 = MathF.Min(x0, s.X);
                x1 = MathF.Max(x1, s.X);
                y0 = MathF.Min(y0, s.Y);
                y1 = MathF.Max(y1, s.Y);
            }
        }

        return x1 < x0 ? default : new UiRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Sets the card's rectangle: its size, and its centre moved inside the window's margin.</summary>
    private void Apply(int i, float margin)
    {
        var card = m_Cards[i];
        var canvas = card.GetComponent<Canvas>();
        float factor = canvas != null ? canvas.ScaleFactor : 1f;
        if (factor <= 0f)
        {
            return;
        }

        var screen = World.Screen;
        float u = m_Units[i];
        var c = Inside(m_Centres[i], u, margin);
        var panel = card.m_Canvas!;
        panel.Transform.LocalScale = new Vector3(u / factor, u / factor, 1f);
        panel.AnchoredPosition = new Vector2((c.X - screen.Width * 0.5f) / factor, (c.Y - screen.Height * 0.5f) / factor);
    }

    /// <summary>The centre moved so that a card of this size around it lies inside the window's margin.</summary>
    private Vector2 Inside(Vector2 centre, float unit, float margin)
    {
        var screen = World.Screen;
        var half = PlayerView.s_CardSize * (unit * 0.5f);
        float x = Math.Clamp(centre.X, margin + half.X, MathF.Max(margin + half.X, screen.Width - margin - half.X));
        float y = Math.Clamp(centre.Y, margin + half.Y, MathF.Max(margin + half.Y, screen.Height - margin - half.Y));
        return new Vector2(x, y);
    }

    /// <summary>Screen pixels that one world unit along <paramref name="axis"/> at <paramref name="centre"/> spans.</summary>
    private static float ScreenLength(Camera camera, Vector3 centre, Vector3 axis)
    {
        var a = camera.WorldToScreenPoint(centre - axis * 0.5f);
        var b = camera.WorldToScreenPoint(centre + axis * 0.5f);
        return new Vector2(b.X - a.X, b.Y - a.Y).Length();
    }
}
