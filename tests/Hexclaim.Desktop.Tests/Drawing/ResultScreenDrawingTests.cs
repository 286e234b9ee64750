using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>The result screen as the window draws it on a portrait phone screen.</summary>
[Collection(RendererWindowCollection.kName)]
public class ResultScreenDrawingTests(RendererWindow window)
{
    /// <summary>The smallest size, in pixels, of a row of the result screen.</summary>
    private const float kReadable = 14f;

    /// <summary>
    /// At 540 x 960, with the longest opponents' names of the list, every row's name and score is drawn at one
    /// size of at least 14 pixels.
    /// </summary>
    [DisplayTheory]
    [InlineData(1)]
    [InlineData(21)]
    public void Every_row_of_the_result_screen_is_drawn_at_one_readable_size(int level)
    {
        var world = new World { Store = KeyValueStore.InMemory(), Screen = new ScreenSize(RendererWindow.kWidth, RendererWindow.kHeight) };
        var session = GameSession.Start(world, new GameOptions { Level = level, Headless = true, Out = TextWriter.Null });
        ResultScreen? screen = null;
        for (int chunk = 0; chunk < 300 && screen is not { IsShown: true }; chunk++)
        {
            FrameLoop.Run(session, new HeadlessSurface(), 30);
            screen = world.Roots.SelectMany(r => r.GetComponentsInChildren<ResultScreen>(includeInactive: true)).FirstOrDefault();
        }

        Assert.True(screen is { IsShown: true }, "the result screen did not open");
        string[] longest = ["Here There and Everywhere", "Broomwitch Hairy Tales", "Camerashy Crusader", "Cosmotech Junkie"];
        int named = 0;
        foreach (var row in screen!.m_Cards.Where(c => c.GameObject.ActiveSelf && c.m_Player != null && !c.m_Player.Faction.IsPlayer))
        {
            row.m_Player!.CardName = longest[named++ % longest.Length];
            row.UpdateView();
        }

        Assert.True(named > 0);
        window.Draw(world);

        Assert.True(screen.RowTextSize >= kReadable, $"the rows are drawn at {screen.RowTextSize:0.0} px");
        foreach (var row in screen.m_Cards.Where(c => c.GameObject.ActiveSelf))
        {
            Assert.Same(row.m_FactionNameLabel.FitGroup, row.m_FactionScoreLabel.FitGroup);
        }
    }
}
