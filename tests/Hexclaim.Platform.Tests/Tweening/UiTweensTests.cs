/*
 * Checks the fades and colour tweens of text, images and UI groups, and what stopping them leaves
 * on screen. Each test builds its own World, with the Label helper or by hand, starts tweens on a
 * component and runs whole frames before reading the colour. These tweens have the component as
 * their target, so Kill and IsTweening find them by it, and destroying its object ends them.
 */
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.Tweening;

public class UiTweensTests
{
    private static (World World, Text Label) Label(Color color)
    {
        var world = new World();
        var label = world.CreateObject("label").AddComponent<Text>();
        label.Color = color;
        return (world, label);
    }

    [Fact]
    public void A_label_fades_from_its_current_alpha_and_keeps_its_colour()
    {
        var (world, label) = Label(new Color(0.2f, 0.4f, 0.6f, 0.3f));

        label.DoFade(1f, 0.2f).SetEase(Ease.Linear);
        world.RunFor(0.1);
        float halfway = label.Color.A;
        world.RunFor(0.1);

        // From 0.3 to 1, halfway is 0.3 + 0.35 = 0.65; a fade that began at 0 or 1 would miss
        // this.
        Assert.Equal(0.65f, halfway, 3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), label.Color);
    }

    [Fact]
    public void An_image_colour_tween_moves_every_channel_alpha_included()
    {
        var world = new World();
        var image = world.CreateObject("image").AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);

        image.DoColor(new Color(1, 0.5f, 0.25f, 0.8f), 0.5f);
        // This runs the full length, so the default ease has no effect on the result.
        world.RunFor(0.5);

        Assert.Equal(new Color(1, 0.5f, 0.25f, 0.8f), image.Color);
    }

    [Fact]
    public void A_delayed_group_fade_holds_then_takes_every_graphic_under_it_to_nothing()
    {
        var world = new World();
        var card = world.CreateObject("card");
        var group = card.AddComponent<UiGroup>();
        var name = world.CreateObject("name", card.Transform).AddComponent<Text>();

        group.DoFade(0f, 0.5f).SetDelay(1f);
        // This stops just inside the 1 s delay. The next reading, at 1.25 s, is halfway through
        // the fade, and the last, at 1.5 s, is at its end.
        world.RunFor(0.95);
        float held = name.EffectiveAlpha;
        world.RunFor(0.3);
        float fading = name.EffectiveAlpha;
        world.RunFor(0.25);

        Assert.Equal(1f, held);
        Assert.InRange(fading, 0.01f, 0.99f);
        Assert.Equal(0f, name.EffectiveAlpha);
        // The group's fade reaches the text through its effective alpha only; the text's own
        // colour keeps its alpha.
        Assert.Equal(1f, name.Color.A);
    }

    [Fact]
    public void Stopping_with_completion_mid_sequence_lands_on_the_sequence_end_and_leaves_nothing_playing()
    {
        var (world, label) = Label(Color.White.WithAlpha(0f));
        world.Tweens.Sequence(label)
            .Append(label.DoFade(1f, 0.2f))
            .AppendInterval(1f)
            .Append(label.DoFade(0f, 0.2f));
        // The first fade ended at 0.2 s and the interval lasts until 1.2 s, so the label is fully
        // visible and the second fade has not begun. Completing must still land on that second
        // fade's 0.
        world.RunFor(0.5);
        Assert.Equal(1f, label.Color.A);

        world.Tweens.Kill(label, complete: true);
        world.RunFor(0.5);

        Assert.Equal(0f, label.Color.A);
        Assert.False(world.Tweens.IsTweening(label));
    }

    [Fact]
    public void Stopping_with_completion_leaves_an_endless_fade_where_it_is()
    {
        var (world, label) = Label(Color.White);
        label.DoFade(0f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        world.RunFor(0.25);
        float at = label.Color.A;

        // The endless fade is counted as stopped although it has no end to jump to. Its alpha
        // stays near 1 - 0.25 = 0.75, where it was after a quarter of the first loop.
        Assert.Equal(1, world.Tweens.Kill(label, complete: true));
        world.RunFor(0.5);

        Assert.Equal(at, label.Color.A);
        Assert.InRange(at, 0.7f, 0.8f);
    }

    [Fact]
    public void Destroying_a_faded_label_stops_its_tween()
    {
        var (world, label) = Label(Color.White);
        label.DoFade(0f, 1f);

        world.Destroy(label.GameObject);
        world.RunFor(0.5);

        Assert.Equal(0, world.Tweens.ActiveCount);
    }
}
