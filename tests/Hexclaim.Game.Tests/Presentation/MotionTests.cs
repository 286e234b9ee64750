/*
 * Pins down the timing and end values of the small motion components: scaling, fading, hiding
 * after a delay, bouncing, following a world object and colouring particles. The helpers build a
 * world with one component and step it once, so a test starts from a settled object. Tests then
 * trigger the motion, run the world for exact stretches and read the value at the joints between
 * phases. Several repeat the trigger midway, to show what becomes of the motion already running.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

public class MotionTests
{
    private static (World World, Scaler Scaler) NewScaler()
    {
        var world = new World();
        Scaler scaler;
        using (world.BeginBuild())
        {
            var go = world.CreateObject("Button");
            go.AddComponent<RectTransform>();
            scaler = go.AddComponent<Scaler>();
            // The scaled transform is the object's own, so hiding the object and scaling it act on
            // the same thing.
            scaler.m_TargetImage = go.Transform;
        }

        world.Step(Frames.kStep);
        return (world, scaler);
    }

    private static float ScaleOf(Scaler scaler) => scaler.m_TargetImage.LocalScale.X;

    [Fact]
    public void Scaling_up_grows_from_nearly_nothing_then_pulses_without_end()
    {
        var (world, scaler) = NewScaler();
        // Starts hidden to show that scaling up also activates the object.
        scaler.GameObject.SetActive(false);

        scaler.ScaleUp();

        Assert.True(scaler.GameObject.ActiveSelf);
        Assert.Equal(float.Epsilon, ScaleOf(scaler));
        world.RunFor(0.25f);
        Assert.Equal(1f, ScaleOf(scaler));
        // One pulse: down to 0.8 in a quarter second and back up in the next.
        world.RunFor(0.25f);
        Assert.Equal(0.8f, ScaleOf(scaler), 1e-3f);
        world.RunFor(0.25f);
        Assert.Equal(1f, ScaleOf(scaler), 1e-3f);
        // A pulse takes half a second, so 10.125 seconds is 20 whole pulses and a quarter of the
        // next. The upper bound of 0.99 rules out a pulse that has stopped at full size.
        world.RunFor(10.125f);
        Assert.InRange(ScaleOf(scaler), 0.8f, 0.99f);
    }

    [Fact]
    public void Scaling_up_again_while_pulsing_restarts_from_nearly_nothing_and_the_pulse_stops_where_it_is()
    {
        var (world, scaler) = NewScaler();
        scaler.ScaleUp();
        // Growth takes the first 0.25 seconds; the other 0.125 leaves the pulse partway down to
        // 0.8.
        world.RunFor(0.25f + 0.125f);

        scaler.ScaleUp();

        Assert.Equal(float.Epsilon, ScaleOf(scaler));
        world.RunFor(0.25f);
        // A pulse left running would still be writing the scale, and the exact 1 would not be sure
        // to hold.
        Assert.Equal(1f, ScaleOf(scaler));
    }

    [Fact]
    public void Scaling_down_while_pulsing_snaps_to_full_size_shrinks_and_hides_the_object()
    {
        var (world, scaler) = NewScaler();
        scaler.ScaleUp();
        world.RunFor(0.25f + 0.125f);
        Assert.True(ScaleOf(scaler) < 1f);

        scaler.ScaleDown();

        // Read before any time is run: the jump from the pulse's size to full size belongs to the
        // call itself.
        Assert.Equal(1f, ScaleOf(scaler));
        // One frame before the quarter second the object is still shown; the next frame both ends
        // the shrinking and hides it.
        world.RunFor(0.25f - Frames.kStep);
        Assert.True(scaler.GameObject.ActiveSelf);
        world.RunFor(Frames.kStep);
        Assert.Equal(float.Epsilon, ScaleOf(scaler));
        Assert.False(scaler.GameObject.ActiveSelf);
    }

    private static (World World, Fader Fader) NewFader()
    {
        var world = new World();
        Fader fader;
        using (world.BeginBuild())
        {
            var go = world.CreateObject("Hint");
            go.AddComponent<RectTransform>();
            var label = go.AddComponent<Text>();
            // The colour has three different channels and no opacity, so a fade that touched more
            // than alpha would show up in the last check.
            label.Color = new Color(0.2f, 0.4f, 0.6f, 0f);
            fader = go.AddComponent<Fader>();
            fader.m_Label = label;
        }

        world.Step(Frames.kStep);
        return (world, fader);
    }

    [Fact]
    public void A_fade_goes_in_holds_and_goes_out_leaving_the_labels_colour_alone()
    {
        var (world, fader) = NewFader();
        var label = fader.m_Label;

        fader.FadeInAndOut();

        // The phases are 0.2 seconds in, 1 second held and 0.2 out, and the checks fall at 0.2,
        // 1.2, 1.3 and 1.4 seconds.
        world.RunFor(0.2f);
        Assert.Equal(1f, label.Color.A, 1e-4f);
        world.RunFor(1f);
        Assert.Equal(1f, label.Color.A, 1e-4f);
        world.RunFor(0.1f);
        Assert.InRange(label.Color.A, 0.05f, 0.95f);
        world.RunFor(0.1f);
        Assert.Equal(0f, label.Color.A);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label.Color);
    }

    [Fact]
    public void A_fade_called_during_a_fade_ends_the_running_one_and_starts_again_from_transparent()
    {
        var (world, fader) = NewFader();
        fader.FadeInAndOut();
        // Half a second is inside the hold, so the second call meets a fully opaque label.
        world.RunFor(0.5f);
        Assert.Equal(1f, fader.m_Label.Color.A, 1e-4f);

        fader.FadeInAndOut();

        Assert.Equal(0f, fader.m_Label.Color.A);
        world.RunFor(0.1f);
        Assert.InRange(fader.m_Label.Color.A, 0.05f, 0.95f);
        // The whole fade again, not the rest of the first one.
        world.RunFor(1.1f);
        // This is 1.2 seconds after the second call. The first fade would have ended 0.9 seconds
        // after it, so a label still opaque here belongs to the new one.
        Assert.Equal(1f, fader.m_Label.Color.A, 1e-4f);
        world.RunFor(0.2f);
        Assert.Equal(0f, fader.m_Label.Color.A);
    }

    [Fact]
    public void The_auto_deactivator_hides_its_object_two_seconds_after_each_enabling()
    {
        var world = new World();
        var go = world.CreateObject("Effect");
        go.AddComponent<AutoDeactivator>();

        world.RunFor(2f - Frames.kStep);
        Assert.True(go.ActiveSelf);
        world.RunFor(Frames.kStep);
        Assert.False(go.ActiveSelf);

        // Hidden early, the wait ends; shown again, the whole wait starts over.
        go.SetActive(true);
        world.RunFor(1.5f);
        go.SetActive(false);
        go.SetActive(true);
        world.RunFor(1.5f);
        // Three seconds have passed since the object was first shown again; had the earlier wait
        // lived on, it would have hidden it half a second into the last run.
        Assert.True(go.ActiveSelf);
        world.RunFor(0.5f);
        Assert.False(go.ActiveSelf);
    }

    public static TheoryData<int, int, float, float, float> WorldPoints => new()
    {
        // screen, then the world point; the camera looks at the origin
        { 540, 960, 0f, 0f, 0f },
        { 540, 960, 3f, 0.5f, 4f },
        { 320, 480, -2f, 0f, -3f },
        { 1280, 720, 6f, 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void A_ui_element_sits_over_its_world_object_and_the_view_centre_is_the_canvas_centre(
        int width, int height, float x, float y, float z)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        Camera camera;
        GameObject target;
        RectTransform element;
        using (world.BeginBuild())
        {
            camera = LevelBuilder.CreateCamera(world, orthographicSize: 8f);
            target = world.CreateObject("Target");
            target.Transform.Position = new Vector3(x, y, z);
            var canvas = MatchHud.CreateCanvas(world, "HUD", 0);
            element = MatchHud.CreateRect(world, "Marker", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
            // Puts the marker well away from the centre, so the checks can't pass unless the
            // component moves it.
            element.AnchoredPosition = new Vector2(123, 456);
            var follow = element.GameObject.AddComponent<PlaceUIElementAtWorldPosition>();
            follow.m_WorldObject = target;
            follow.m_UiElement = element;
        }

        world.Step(Frames.kStep);

        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        // Half a pixel is allowed between the projected point and the centre of the element's
        // rectangle.
        Assert.Equal(screen.X, element.GetScreenRect().Center.X, 0.5f);
        Assert.Equal(screen.Y, element.GetScreenRect().Center.Y, 0.5f);
        // Applies to the row whose target is the origin: a target in the middle of the view must
        // give an anchored position of zero, as the marker is anchored to the canvas centre.
        if (Math.Abs(screen.X - width / 2f) < 0.01f && Math.Abs(screen.Y - height / 2f) < 0.01f)
        {
            Assert.Equal(0f, element.AnchoredPosition.X, 1e-3f);
            Assert.Equal(0f, element.AnchoredPosition.Y, 1e-3f);
        }
    }

    [Fact]
    public void Particles_take_the_colour_of_the_pieces_side_when_enabled_and_keep_it_after_the_side_changes()
    {
        var f = MatchFixture.Create(["1a"], []);
        var piece = f.CellAt(0, 0).Piece!;
        ParticleSystem first, second;
        GameObject effect;
        using (f.World.BeginBuild())
        {
            effect = f.World.CreateObject("Effect");
            var changer = effect.AddComponent<ParticleColorChanger>();
            changer.m_Piece = piece;
            first = effect.AddComponent<ParticleSystem>();
            second = f.World.CreateObject("More", effect.Transform).AddComponent<ParticleSystem>();
            // One system sits on the effect itself and one on a child; both are coloured because
            // both are listed.
            changer.m_Particles.AddRange([first, second]);
        }

        Assert.Equal(Palette.Opponents[0].Colour, first.StartColor);
        Assert.Equal(Palette.Opponents[0].Colour, second.StartColor);
        // The burst on enabling already has the colour.
        Assert.All(first.Particles.ToArray(), p => Assert.Equal(Palette.Opponents[0].Colour, p.Color));

        // The side changes while the effect stays enabled, and a frame passes to give any
        // per-frame update its chance to show.
        piece.m_Faction = Palette.Player;
        f.World.Step(Frames.kStep);
        Assert.Equal(Palette.Opponents[0].Colour, first.StartColor);

        // Turning the effect off and on is what makes it read the piece's side again.
        effect.SetActive(false);
        effect.SetActive(true);
        Assert.Equal(Palette.Player.Colour, first.StartColor);
    }

    [Fact]
    public void A_bounce_swells_and_shrinks_without_end_and_every_enabling_adds_one()
    {
        var world = new World();
        var go = world.CreateObject("Token");
        go.AddComponent<ScaleBounce>();

        // One swell from 1 to 1.2 takes a second and the way back another, so whole seconds land
        // on the extremes.
        world.RunFor(1f);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 1e-3f);
        world.RunFor(1f);
        Assert.Equal(1f, go.Transform.LocalScale.X, 1e-3f);

        var bounce = go.GetComponent<ScaleBounce>()!;
        // Disabling doesn't stop the motion: a second later the scale is at 1.2 again.
        bounce.Enabled = false;
        world.RunFor(1f);
        Assert.Equal(1.2f, go.Transform.LocalScale.X, 1e-3f);
        bounce.Enabled = true;
        // The first tween is still alive, so enabling again leaves two running on the same object.
        Assert.Equal(2, world.Tweens.ActiveCount);
    }
}
