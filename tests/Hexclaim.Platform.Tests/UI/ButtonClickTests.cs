/*
 * Checks when a button counts a click from touches or the mouse. The constructor, which xUnit runs
 * anew for each case, builds a canvas holding one button with a label inside it and counts clicks
 * in m_Clicks. Tests queue input frames on m_Ui.Input and then play them with Run, or one at a
 * time with Step. Nothing reaches the button until then, so changes made to it after queueing take
 * effect before the input does.
 */
using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

public class ButtonClickTests
{
    /// <summary>
    /// The button's box spans x 100 to 300 and y 100 to 200, and the label covers its first 50 by
    /// 50. This point is on the button but outside the label, the next is on both, and the third is
    /// on neither.
    /// </summary>
    private static readonly Vector2 s_OnButton = new(250, 150);
    private static readonly Vector2 s_OnLabel = new(110, 110);
    private static readonly Vector2 s_Elsewhere = new(400, 400);

    private readonly UiScene m_Ui = new();
    private readonly Button m_Button;
    private int m_Clicks;

    public ButtonClickTests()
    {
        var canvas = m_Ui.AddCanvas("canvas");
        var image = UiScene.Box(canvas, "button", 100, 100, 200, 100);
        // The label is a child of the button's image, so a touch on it has to find the button
        // further up the hierarchy.
        UiScene.Box(image, "label", 0, 0, 50, 50);
        m_Button = image.GameObject.AddComponent<Button>();
        m_Button.OnClick.AddListener(() => m_Clicks++);
    }

    /// <summary>
    /// Each inner array is one frame and may hold several fingers, told apart by their id. What
    /// counts is where a finger goes down and where it lifts, not the path between. In the last row
    /// finger 0 begins twice without a lift: the second press replaces the first, so lifting over
    /// the button gives no click.
    /// </summary>
    public static TheoryData<string, Touch[][], int> TouchCases => new()
    {
        { "down and up over it", [[Began(0, s_OnButton)], [Ended(0, s_OnButton)]], 1 },
        { "down and up over its label", [[Began(0, s_OnLabel)], [Ended(0, s_OnLabel)]], 1 },
        { "away and back before the lift", [[Began(0, s_OnButton)], [Moved(0, s_Elsewhere)], [Ended(0, s_OnLabel)]], 1 },
        { "down over it, up elsewhere", [[Began(0, s_OnButton)], [Moved(0, s_Elsewhere)], [Ended(0, s_Elsewhere)]], 0 },
        { "down elsewhere, up over it", [[Began(0, s_Elsewhere)], [Moved(0, s_OnButton)], [Ended(0, s_OnButton)]], 0 },
        { "cancelled over it", [[Began(0, s_OnButton)], [new Touch(0, TouchPhase.Canceled, s_OnButton)]], 0 },
        { "two fingers, one each", [[Began(0, s_OnButton), Began(1, s_Elsewhere)], [Ended(0, s_OnButton), Ended(1, s_Elsewhere)]], 1 },
        { "a second finger lifts over it", [[Began(0, s_Elsewhere)], [Stationary(0, s_Elsewhere), Began(1, s_OnButton)], [Ended(0, s_Elsewhere), Ended(1, s_OnButton)]], 1 },
        { "a lost lift, then a press elsewhere", [[Began(0, s_OnButton)], [Began(0, s_Elsewhere)], [Ended(0, s_OnButton)]], 0 },
    };

    [Theory]
    [MemberData(nameof(TouchCases))]
    public void Touches_click_when_they_go_down_and_up_over_it(string name, Touch[][] frames, int expectedClicks)
    {
        foreach (var frame in frames)
        {
            m_Ui.Input.Frame(frame);
        }

        m_Ui.Run();

        Assert.True(expectedClicks == m_Clicks, $"{name}: {m_Clicks} clicks");
    }

    [Fact]
    public void The_click_comes_in_the_frame_of_the_lift()
    {
        // The tap makes four frames: the press, two held frames and the lift. Stepping them singly
        // shows the click in the fourth, neither at the press nor a frame late.
        m_Ui.Input.Tap(0, s_OnButton, heldFrames: 2);

        var clicksPerFrame = new List<int>();
        while (m_Ui.Input.PendingFrames > 0)
        {
            m_Ui.Input.Step(m_Ui.World);
            clicksPerFrame.Add(m_Clicks);
        }

        Assert.Equal([0, 0, 0, 1], clicksPerFrame);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)]
    [InlineData(true, true, 1)]
    public void The_mouse_clicks_as_pointer_minus_one(bool releaseOverButton, bool mirroredIntoTouch, int expectedClicks)
    {
        var release = releaseOverButton ? s_OnButton : s_Elsewhere;
        if (mirroredIntoTouch)
        {
            // As the desktop host feeds it: the button is also touch 0; one of the two may click, not both.
            m_Ui.Input.Frame(new ScriptedMouse(s_OnButton, true), Began(0, s_OnButton));
            m_Ui.Input.Frame(new ScriptedMouse(release, false), Ended(0, release));
        }
        else
        {
            m_Ui.Input.Frame(new ScriptedMouse(s_OnButton, true));
            m_Ui.Input.Frame(new ScriptedMouse(release, false));
        }

        m_Ui.Run();

        Assert.Equal(expectedClicks, m_Clicks);
    }

    [Theory]
    [InlineData("moved under the mouse", 1)]
    [InlineData("moved away from the mouse", 0)]
    public void A_resting_mouse_presses_what_is_under_it_in_the_frame_of_the_press(string how, int expectedClicks)
    {
        // At (350, 350) the button's 200 by 100 box covers the mouse resting at (400, 400). At (0,
        // 500) it no longer covers (250, 150), where the mouse rests in the other case.
        var rest = how == "moved under the mouse" ? s_Elsewhere : s_OnButton;
        m_Ui.Input.Frame(new ScriptedMouse(rest, false)).Idle(3);
        m_Ui.Run();
        var rect = m_Button.GameObject.GetComponent<RectTransform>()!;
        rect.AnchoredPosition = how == "moved under the mouse" ? new Vector2(350, 350) : new Vector2(0, 500);
        // The mouse itself never moves, so what lies under it must be looked up again for the
        // press and not kept from the last movement.
        m_Ui.Input.Idle(3).Click(rest);
        m_Ui.Run();

        Assert.Equal(expectedClicks, m_Clicks);
        Assert.Equal(expectedClicks == 1, m_Ui.EventSystem.IsPointerOverGameObject());
    }

    [Fact]
    public void Without_a_mouse_the_mouse_state_is_ignored()
    {
        // Pointer input from the mouse counts only while the world reports that a mouse is
        // present.
        m_Ui.World.Input.MousePresent = false;
        m_Ui.Input.Click(s_OnButton);

        m_Ui.Run();

        Assert.Equal(0, m_Clicks);
    }

    [Theory]
    [InlineData("button flag off")]
    [InlineData("button disabled")]
    [InlineData("group not interactable")]
    [InlineData("turned off while held")]
    public void A_button_that_cannot_be_used_does_not_click(string how)
    {
        // This only queues the press. The first three cases therefore change the button before it
        // sees any input, though the change is written after the press.
        m_Ui.Input.Frame(Began(0, s_OnButton));
        switch (how)
        {
            case "button flag off":
                m_Button.Interactable = false;
                break;
            case "button disabled":
                m_Button.Enabled = false;
                break;
            case "group not interactable":
                // The group sits on the button's parent, so this shows that the setting reaches
                // down to the buttons below it.
                m_Button.Transform.Parent!.GameObject.AddComponent<UiGroup>().Interactable = false;
                break;
            case "turned off while held":
                // This plays the queued press first, so the button is already held when it is
                // turned off; the lift must then not click.
                m_Ui.Input.Step(m_Ui.World);
                m_Button.Interactable = false;
                break;
        }

        m_Ui.Input.Frame(Ended(0, s_OnButton));
        m_Ui.Run();

        Assert.Equal(0, m_Clicks);
    }

    [Fact]
    public void A_disabled_inner_button_passes_the_press_to_the_one_around_it()
    {
        var inner = m_Button.Transform.Find("label")!.GameObject.AddComponent<Button>();
        int innerClicks = 0;
        inner.OnClick.AddListener(() => innerClicks++);
        // A disabled button is passed over in the search upwards from the label, so the outer
        // button takes both the press and the click.
        inner.Enabled = false;

        m_Ui.Input.Tap(0, s_OnLabel);
        m_Ui.Run();

        Assert.Equal((0, 1), (innerClicks, m_Clicks));
    }

    private static Touch Began(int id, Vector2 p) => new(id, TouchPhase.Began, p);

    private static Touch Moved(int id, Vector2 p) => new(id, TouchPhase.Moved, p);

    private static Touch Stationary(int id, Vector2 p) => new(id, TouchPhase.Stationary, p);

    private static Touch Ended(int id, Vector2 p) => new(id, TouchPhase.Ended, p);
}
