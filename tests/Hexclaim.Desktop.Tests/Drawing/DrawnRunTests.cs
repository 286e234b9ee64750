using System.Globalization;
using System.Numerics;
using System.Text;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;
using Raylib_cs;
using UiText = Hexclaim.Platform.UI.Text;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>Drawing only reads the world: the same game run with and without drawing ends in the same state.</summary>
[Collection(RendererWindowCollection.kName)]
public class DrawnRunTests(RendererWindow window)
{
    /// <summary>25 s of game time: the opponents' first thinking pauses, then moves, flips and captures.</summary>
    private const int kFrames = 1500;

    [DisplayFact]
    public void A_run_that_draws_every_frame_ends_in_the_same_state_as_one_that_draws_nothing()
    {
        var undrawn = Play(new HeadlessSurface());
        var drawn = window.Invoke(() => Play(new RendererSurface(window.Renderer)));

        Assert.Contains("move: side=Player", undrawn.Lines);
        Assert.Contains("capture:", undrawn.Lines);
        // Both faces of every token hold its number without being drawn (the other face shows once it lies turned over).
        Assert.Contains("[WorldText \"4\"", undrawn.State);
        Assert.DoesNotContain("[WorldText \"\"", undrawn.State);
        Assert.Equal(undrawn.Lines, drawn.Lines);
        Assert.Equal(undrawn.State, drawn.State);
    }

    private static (string Lines, string State) Play(IFrameSurface surface)
    {
        var lines = new StringWriter();
        var world = new World { Store = KeyValueStore.InMemory(), Screen = new ScreenSize(RendererWindow.kWidth, RendererWindow.kHeight) };
        var session = GameSession.Start(world, new GameOptions { Autoplay = true, Level = 0, Out = lines });

        FrameLoop.Run(session, surface, kFrames);

        var state = new StringBuilder();
        foreach (var root in world.Roots)
        {
            Describe(root, state, depth: 0);
        }

        return (lines.ToString(), state.ToString());
    }

    /// <summary>One line per object: its name, whether it is shown, its pose, and what its components hold.</summary>
    private static void Describe(GameObject go, StringBuilder into, int depth)
    {
        var t = go.Transform;
        into.Append(' ', depth * 2).Append(go.Name).Append(go.ActiveSelf ? "" : " (hidden)")
            .Append(CultureInfo.InvariantCulture, $" at {Round(t.LocalPosition)} turned {Round(t.LocalRotation)} scaled {Round(t.LocalScale)}");
        foreach (var c in go.Components)
        {
            into.Append(" [").Append(c.GetType().Name);
            switch (c)
            {
                case WorldText label:
                    into.Append(CultureInfo.InvariantCulture, $" \"{label.Text}\" {label.Color}");
                    break;
                case UiText text:
                    into.Append(CultureInfo.InvariantCulture, $" \"{text.Value}\" {text.Color}");
                    break;
                case MeshRenderer renderer:
                    into.Append(CultureInfo.InvariantCulture, $" {renderer.Tint} {renderer.SharedMaterial?.Color}");
                    break;
                case Piece piece:
                    into.Append(CultureInfo.InvariantCulture, $" {piece.Number} {piece.Faction.Name}");
                    break;
            }

            into.Append(c.Enabled ? "]" : " off]");
        }

        into.Append('\n');
        foreach (var child in t.Children)
        {
            Describe(child.GameObject, into, depth + 1);
        }
    }

    private static string Round(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");

    private static string Round(Quaternion q) => string.Create(CultureInfo.InvariantCulture, $"({q.X:0.###}, {q.Y:0.###}, {q.Z:0.###}, {q.W:0.###})");

    /// <summary>The headless host's frames, each also drawn in the test window by the program's renderer.</summary>
    private sealed class RendererSurface(SceneRenderer renderer) : IFrameSurface
    {
        private readonly HeadlessSurface m_Frames = new();

        public bool BeginFrame(World world, out float deltaSeconds) => m_Frames.BeginFrame(world, out deltaSeconds);

        public bool Show(World world, bool isLastFrame)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            Raylib.EndDrawing();
            return true;
        }
    }
}
