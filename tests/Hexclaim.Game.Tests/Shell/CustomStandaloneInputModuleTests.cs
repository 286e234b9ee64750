/*
 * Checks how the input module answers which kind of raycaster found the UI under a pointer, and
 * which record it hands out for a pointer id. The constructor builds an event system with a
 * TableModule and two panels side by side, one under a plain GraphicRaycaster and one under a
 * derived type. Each test plays a frame of scripted input, which fills the module's pointer
 * records, and then queries the module. TableModule opens the record table to the tests, and
 * AlwaysOverModule forces the first check to pass.
 */
using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class CustomStandaloneInputModuleTests
{
    // Left half of the screen: a panel found by the plain graphics raycaster; right half: one found by a derived one.
    private static readonly Vector2 s_OnPlainPanel = new(100, 500);
    private static readonly Vector2 s_OnDerivedPanel = new(400, 500);
    /// <summary>
    /// Below both panels, which span y 300 to 700.
    /// </summary>
    private static readonly Vector2 s_OffUi = new(100, 100);

    private readonly World m_World = new() { Screen = new ScreenSize(540, 960) };
    private readonly TableModule m_Module;

    /// <summary>
    /// xUnit makes a new instance for each test case, so pointer records do not carry over from one
    /// to the next.
    /// </summary>
    public CustomStandaloneInputModuleTests()
    {
        var es = m_World.CreateObject("EventSystem");
        es.AddComponent<EventSystem>();
        m_Module = es.AddComponent<TableModule>();
        AddPanel<GraphicRaycaster>("plain", x: 0);
        AddPanel<DerivedRaycaster>("derived", x: 270);
    }

    public static TheoryData<Vector2, bool, bool, bool, bool> OverUiCases => new()
    {
        // mouse at, then: <GraphicRaycaster> exact, <GraphicRaycaster> derived too, <BaseRaycaster> exact, <BaseRaycaster> derived too
        { s_OnPlainPanel, true, true, false, true },
        { s_OnDerivedPanel, false, true, false, true },
        { s_OffUi, false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(OverUiCases))]
    public void Over_ui_element_tells_which_kind_of_raycaster_found_it(
        Vector2 mouse, bool graphicExact, bool graphicDerived, bool baseExact, bool baseDerived)
    {
        // The mouse only hovers, with no button down; its record is the one under id -1.
        new ScriptedInput().Frame(new ScriptedMouse(mouse, false)).RunAll(m_World);

        // Compared as one tuple, so a failure shows all four answers together.
        Assert.Equal(
            (graphicExact, graphicDerived, baseExact, baseDerived),
            (m_Module.IsPointerOverUiElement<GraphicRaycaster>(-1, false),
                m_Module.IsPointerOverUiElement<GraphicRaycaster>(-1, true),
                m_Module.IsPointerOverUiElement<BaseRaycaster>(-1, false),
                m_Module.IsPointerOverUiElement<BaseRaycaster>(-1, true)));
    }

    [Fact]
    public void Over_ui_element_is_per_pointer_and_needs_a_stored_record()
    {
        // Mouse and finger are in different places in the same frame: id 0 must answer for the
        // finger and -1 for the mouse, while 7 belongs to no pointer at all.
        new ScriptedInput()
            .Frame(new ScriptedMouse(s_OffUi, false), new Touch(0, TouchPhase.Began, s_OnPlainPanel))
            .RunAll(m_World);

        Assert.True(m_Module.IsPointerOverUiElement<GraphicRaycaster>(0, false));
        Assert.False(m_Module.IsPointerOverUiElement<GraphicRaycaster>(-1, false));
        Assert.False(m_Module.IsPointerOverUiElement<GraphicRaycaster>(7, true));
    }

    [Fact]
    public void Over_ui_element_is_false_without_a_record_or_a_raycaster_even_when_the_over_test_says_yes()
    {
        // The table module is switched off so that it does not compete with the module added next
        // for the event system.
        m_Module.Enabled = false;
        var alwaysOver = m_Module.GameObject.AddComponent<AlwaysOverModule>();
        new ScriptedInput().Frame(new ScriptedMouse(s_OffUi, false)).RunAll(m_World);

        // The overridden over test says yes for every id, so a false has to come from what follows
        // it. Id -1 is a mouse that rests on no panel, and id 4 is a pointer that never appeared.
        Assert.False(alwaysOver.IsPointerOverUiElement<GraphicRaycaster>(-1, false));
        Assert.False(alwaysOver.IsPointerOverUiElement<GraphicRaycaster>(-1, true));
        Assert.False(alwaysOver.IsPointerOverUiElement<GraphicRaycaster>(4, false));
        Assert.False(alwaysOver.IsPointerOverUiElement<GraphicRaycaster>(4, true));
    }

    [Fact]
    public void Get_pointer_data_returns_the_stored_record()
    {
        new ScriptedInput().Frame(new ScriptedMouse(s_OnPlainPanel, false)).RunAll(m_World);

        var record = m_Module.GetPointerData(-1);

        Assert.Same(record, m_Module.GetPointerData(-1));
        // The same object as in the table, not a copy, so a caller that changes it changes the
        // module's own state.
        Assert.Same(m_Module.Stored(-1), record);
        Assert.Equal(s_OnPlainPanel, record.Position);
        Assert.Equal("plain panel", record.PointerCurrentRaycast.GameObject!.Name);
    }

    [Fact]
    public void Get_pointer_data_for_an_unknown_id_gives_a_fresh_record_each_time_and_stores_none()
    {
        new ScriptedInput().Frame(new ScriptedMouse(s_OnPlainPanel, false)).RunAll(m_World);
        // Taken after the mouse frame, so the later comparison shows whether asking for id 2 added
        // anything.
        int stored = m_Module.Count;

        var first = m_Module.GetPointerData(2);
        var second = m_Module.GetPointerData(2);

        Assert.NotSame(first, second);
        Assert.Equal(stored, m_Module.Count);
        Assert.False(m_Module.Contains(2));
        // A fresh record is tied to the current event system but carries no raycast result and no
        // pressed object.
        Assert.Same(m_World.Ui.Current, first.EventSystem);
        Assert.Null(first.PointerCurrentRaycast.Module);
        Assert.Null(first.PointerPress);
    }

    /// <summary>
    /// The raycaster type is the one difference between the panels besides name and place, so
    /// differing answers come from it.
    /// </summary>
    private void AddPanel<TRaycaster>(string name, float x) where TRaycaster : BaseRaycaster, new()
    {
        var canvasObject = m_World.CreateObject(name + " canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<TRaycaster>();
        var panel = m_World.CreateObject(name + " panel", canvasObject.Transform);
        var rect = panel.AddComponent<RectTransform>();
        // With anchors and pivot at the corner, position and size are plain coordinates: x 270
        // gives a panel from 270 to 540, and y runs from 300 to 700.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, 300);
        rect.SizeDelta = new Vector2(270, 400);
        // The image is the graphic that the raycaster can hit; a bare RectTransform would not be
        // found.
        panel.AddComponent<Image>();
    }

    /// <summary>
    /// Adds no behaviour: its type alone separates an exact match from one that accepts derived
    /// raycasters.
    /// </summary>
    private class DerivedRaycaster : GraphicRaycaster
    {
    }

    private sealed class TableModule : CustomStandaloneInputModule
    {
        public int Count => m_PointerData.Count;

        public bool Contains(int id) => m_PointerData.ContainsKey(id);

        /// <summary>
        /// Throws when the id has no record, so a missing record fails the test at once.
        /// </summary>
        public PointerEventData Stored(int id) => m_PointerData[id];
    }

    private sealed class AlwaysOverModule : CustomStandaloneInputModule
    {
        public override bool IsPointerOverGameObject(int pointerId) => true;
    }
}
