/*
 * Checks that colours belong to a world and that the turn banner never takes on the look of a side
 * that isn't playing. The first tests build worlds or a running session, switch the palette and
 * read the renderers' materials straight after, with no frame run in between. The fade is tested
 * twice: as a pure function over each ordered pair of sides in each palette, and as a real banner
 * sampled frame by frame during a match. Both turn colours into bytes and measure them with the
 * same colour-vision difference.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;
using static Hexclaim.Desktop.Tests.Drawing.ColourVision;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>Each world draws in colours of its own, and the banner's fade between two sides never looks like a third.</summary>
public class WorldPaletteTests
{
    /// <summary>
    /// The least difference allowed between a banner colour and the colour of a side outside the
    /// fade; exactly 10 still passes.
    /// </summary>
    private const double kApart = 10;

    /// <summary>
    /// Names must be unique here, because the fade theory receives names and finds each side again
    /// with Single.
    /// </summary>
    private static readonly Faction[] s_Sides = [Palette.Player, .. Palette.Opponents];

    [Fact]
    public void Two_worlds_share_no_material_and_a_palette_change_recolours_only_its_own_world_at_once()
    {
        var (first, firstPiece, firstBonus) = WorldWithPieceAndBonus();
        var (second, secondPiece, secondBonus) = WorldWithPieceAndBonus();
        Assert.NotSame(firstPiece.SharedMaterial, secondPiece.SharedMaterial);
        Assert.NotSame(firstBonus.SharedMaterial, secondBonus.SharedMaterial);

        // Only the first world is switched, so the second must still show the default colours
        // below.
        WorldPalette.Of(first).Use(PaletteKind.ColourBlind);

        Assert.Equal(Palette.Player.ColourIn(PaletteKind.ColourBlind), firstPiece.SharedMaterial!.Color);
        Assert.Equal(Palette.BonusTokenIn(PaletteKind.ColourBlind), firstBonus.SharedMaterial!.Color);
        Assert.Equal(Palette.Player.Colour, secondPiece.SharedMaterial!.Color);
        Assert.Equal(Palette.BonusToken, secondBonus.SharedMaterial!.Color);
    }

    [Fact]
    public void A_palette_chosen_in_the_settings_recolours_the_running_level_at_once()
    {
        var run = new SessionRun(level: 5);
        var piece = run.World.Roots.SelectMany(r => r.GetComponentsInChildren<Piece>()).First(p => p.Faction.IsPlayer);
        Assert.Equal(Palette.Player.Colour, piece.m_Renderer!.SharedMaterial!.Color);

        run.Session.ChangeSettings(run.Session.Settings.With(PlayerSettings.Palette, PaletteKind.ColourBlind));

        Assert.Equal(PaletteKind.ColourBlind, WorldPalette.Of(run.World).Kind);
        Assert.Equal(Palette.Player.ColourIn(PaletteKind.ColourBlind), piece.m_Renderer.SharedMaterial!.Color);
    }

    [Fact]
    public void Every_side_has_a_mark_of_its_own_and_its_pieces_take_its_shape()
    {
        Assert.Equal(s_Sides.Length, s_Sides.Select(s => s.Mark).Distinct().Count());
        var world = new World();
        using (world.BeginBuild())
        {
            // ToArray runs the lazy query here, creating each side's piece once while the build
            // scope is open.
            var shapes = s_Sides.Select(side => PieceTemplates.Create(null!, side, 1, Vector3.Zero).m_Renderer!.Shape).ToArray();
            Assert.Equal(s_Sides.Length, shapes.Distinct().Count());
        }
    }

    /// <summary>
    /// Ordered pairs, since a fade from A to B is a case apart from B to A: n sides give n × (n -
    /// 1) rows per palette, so four would give 12.
    /// </summary>
    public static TheoryData<PaletteKind, string, string> Fades()
    {
        var data = new TheoryData<PaletteKind, string, string>();
        foreach (var kind in Enum.GetValues<PaletteKind>())
        {
            foreach (var from in s_Sides)
            {
                foreach (var to in s_Sides.Where(s => s != from))
                {
                    data.Add(kind, from.Name, to.Name);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Fades))]
    public void A_fade_between_two_sides_never_passes_a_third_side_s_colour(PaletteKind kind, string fromName, string toName)
    {
        var from = s_Sides.Single(s => s.Name == fromName);
        var to = s_Sides.Single(s => s.Name == toName);
        // Samples 101 points with both ends included. The float divisor matters: whole-number
        // division would give 0 for each step before 100.
        for (int step = 0; step <= 100; step++)
        {
            var colour = Bytes(TurnView.FadeColour(from.ColourIn(kind), to.ColourIn(kind), step / 100f));
            foreach (var third in s_Sides.Where(s => s != from && s != to))
            {
                double difference = Difference(colour, Bytes(third.ColourIn(kind)));
                Assert.True(difference >= kApart, $"at {step}% the banner is {Hex(colour)}, {difference:0.0} from {third.Name}");
            }
        }
    }

    [Fact]
    public void The_banner_s_real_fade_goes_through_grey_and_keeps_away_from_the_other_sides()
    {
        // Red (a) plays first, then the player (d); yellow, green and purple take no part.
        var f = MatchFixture.Create([". . . ."], [('a', [1, 2]), ('d', [1, 2])]);
        TurnView banner;
        using (f.World.BeginBuild())
        {
            // The banner has to exist before StartGame so that it is there for the change of turn
            // sampled below.
            banner = MatchHud.CreateTurnBanner(f.World, MatchHud.CreateCanvas(f.World, "HUD", 0), f.Manager, Palette.Player);
        }

        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['d']);
        var seen = new List<Color>();
        // One colour is kept per frame. The fade must be over within these 40 frames, as the last
        // sample is compared with the settled label background.
        for (int frame = 0; frame < 40; frame++)
        {
            f.World.Step();
            seen.Add(banner.m_Background.Color);
        }

        Assert.Equal(TextContrast.LabelBackground(Palette.Player.Colour), seen[^1]);
        // A frame need not land exactly on the neutral colour, so coming within 5 of it counts as
        // passing through grey.
        Assert.Contains(seen, c => Difference(Bytes(c), Bytes(Palette.BannerNeutral)) < 5);
        foreach (var colour in seen)
        {
            // The first opponent is left out as the side the fade starts from, so this relies on
            // the order of Palette.Opponents.
            foreach (var third in Palette.Opponents.Skip(1))
            {
                Assert.True(Difference(Bytes(colour), Bytes(third.Colour)) >= kApart, $"the banner showed {Hex(Bytes(colour))}, close to {third.Name}");
            }
        }
    }

    private static (World World, MeshRenderer Piece, MeshRenderer Bonus) WorldWithPieceAndBonus()
    {
        var world = new World();
        using (world.BeginBuild())
        {
            var piece = PieceTemplates.Create(null!, Palette.Player, 3, Vector3.Zero);
            var bonus = SceneObjectUtilities.Instantiate(BonusTemplates.Add, null, Vector3.Zero, Quaternion.Identity);
            // Single throws unless the bonus has exactly one mesh renderer. Returning from inside
            // the using closes the build before the caller gets the world.
            return (world, piece.m_Renderer!, bonus.GameObject.GetComponentsInChildren<MeshRenderer>().Single());
        }
    }

    /// <summary>
    /// Alpha is dropped and nothing is clamped. Halves round to the even number: 0.5 × 255 = 127.5
    /// becomes 128.
    /// </summary>
    private static (int R, int G, int B) Bytes(Color c) =>
        ((int)MathF.Round(c.R * 255), (int)MathF.Round(c.G * 255), (int)MathF.Round(c.B * 255));
}
