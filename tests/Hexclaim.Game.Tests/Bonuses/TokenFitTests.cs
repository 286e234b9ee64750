/*
 * Measures bonus tokens in a real session, at several levels and screen sizes, while the world
 * runs. The test starts the session, waits for the first playable turn, collects the bonuses on
 * the grid, then checks token and label widths on each frame. It also keeps the widest token seen,
 * to prove the measuring covered the pulse's peak.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Bonuses;

/// <summary>Each bonus token stays inside its own cell, through its whole pulse, and its label on its face.</summary>
public class TokenFitTests
{
    [Theory]
    [InlineData(2, 540, 960)]
    [InlineData(130, 1280, 720)]
    [InlineData(499, 540, 960)]
    [InlineData(5, 1920, 1080)]
    public void A_token_never_reaches_past_its_cell_and_its_label_never_past_the_token(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        // The grid is read only once a turn is enabled, when the level is built and in play.
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        var bonuses = BuiltScene.Find(world).Grid!.Cells.Where(c => c.Bonus != null).Select(c => c.Bonus!).ToList();
        Assert.NotEmpty(bonuses);

        float widest = 0f;
        // Two full pulses.
        for (int frame = 0; frame < 130; frame++)
        {
            world.Step();
            foreach (var bonus in bonuses.Where(b => b != null && b.GameObject.ActiveInHierarchy))
            {
                var token = bonus.Transform.Find("Token")!;
                // LossyScale includes the parents' scaling, so this is the width in world units at
                // this frame.
                float across = BonusTemplates.kTokenDiameter * token.LossyScale.X;
                widest = MathF.Max(widest, across);
                Assert.True(across < 2 * HexLayout.kCellHalfWidth, $"frame {frame}: a token {across:0.000} across on a cell {2 * HexLayout.kCellHalfWidth:0.000} wide");
                var label = ((NumericBonus)bonus).m_Label!;
                // The small allowance absorbs float rounding when label and token are equally
                // wide.
                Assert.True(label.MaxWidth <= across + 1e-4f, $"frame {frame}: a label up to {label.MaxWidth:0.000} on a token {across:0.000} across");
            }
        }

        // The pulse moved: the token was seen at its full size.
        Assert.Equal(BonusTemplates.kTokenDiameter, widest, 2);
    }
}
