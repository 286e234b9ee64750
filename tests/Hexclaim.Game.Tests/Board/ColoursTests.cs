/*
 * Builds single objects from the game's templates and measures how far apart their colours are.
 * Build makes each object in a world of its own, and Distance compares the colours against kApart.
 * No frame is stepped, so the colours are those the objects have straight after being built or
 * lit.
 */
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Board;

/// <summary>Colours a player has to tell apart at a glance, taken from the objects the templates build.</summary>
public class ColoursTests
{
    /// <summary>Distance in RGB (0 to 1 a channel) below which two colours pass for one on a small phone screen.</summary>
    private const float kApart = 0.25f;

    /// <summary>
    /// Passes names rather than factions; the test looks the faction up again with Single, so two
    /// factions must not share a name.
    /// </summary>
    public static TheoryData<string> Sides => new(new[] { Palette.Player }.Concat(Palette.Opponents).Select(f => f.Name));

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_bonus_token_has_no_side_s_colour(string side)
    {
        var bonus = Build(BonusTemplates.Add);
        // Single also demands that the token has exactly one mesh; a second one would fail the
        // test here.
        var token = bonus.GameObject.GetComponentsInChildren<MeshRenderer>().Single();
        var faction = new[] { Palette.Player }.Concat(Palette.Opponents).Single(f => f.Name == side);

        Assert.True(Distance(token.SharedMaterial!.Color, faction.Colour) > kApart,
            $"the token's colour {token.SharedMaterial.Color} is close to {side}'s");
    }

    [Fact]
    public void A_free_cell_the_selected_piece_may_take_is_plainly_lit()
    {
        var cell = Build(CellTemplates.Empty);
        var tile = cell.GameObject.GetComponentsInChildren<MeshRenderer>().Single();

        var plain = tile.Tint;
        cell.Highlight();
        var lit = tile.Tint;
        cell.Lowlight();

        Assert.True(Distance(plain, lit) > kApart, $"lit {lit} is hardly apart from plain {plain}");
        // Lowlight has to restore the exact tint, not merely a close one.
        Assert.Equal(plain, tile.Tint);
    }

    private static T Build<T>(Template<T> template) where T : Component
    {
        var world = new World();
        using (world.Enter())
        {
            return SceneObjectUtilities.Instantiate(template, null, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        }
    }

    /// <summary>
    /// Alpha is left out. A difference of 0.15 in each channel gives about 0.26, just over kApart;
    /// 0.14 gives about 0.24 and fails.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
}
