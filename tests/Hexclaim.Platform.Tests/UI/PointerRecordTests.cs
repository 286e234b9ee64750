/*
 * Checks the record the input module keeps for each pointer: its identity, its latest position and
 * what lies under it. Tests script input frames on the UiScene's Input, play them with Step or
 * Run, and read the records through RecordsModule or ask the event system whether a pointer is
 * over UI. The constructor sets up the same scene for every test: one 100 x 100 panel at the
 * origin, and RecordsModule in place of the plain module.
 */
using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

public class PointerRecordTests
{
    /// <summary>
    /// Inside the panel, which spans 0 to 100 both ways; the other point is well outside it.
    /// </summary>
    private static readonly Vector2 s_OnPanel = new(50, 50);
    private static readonly Vector2 s_OffPanel = new(300, 300);

    private readonly UiScene m_Ui = new();
    private readonly RecordsModule m_Module;

    public PointerRecordTests()
    {
        // The scene's module replaces the plain one, as a scene would author it.
        m_Ui.Module.Enabled = false;
        m_Module = m_Ui.EventSystem.GameObject.AddComponent<RecordsModule>();
        UiScene.Box(m_Ui.AddCanvas("canvas"), "panel", 0, 0, 100, 100);
    }

    [Fact]
    public void Keeps_one_record_per_pointer_from_first_sight_on()
    {
        m_Ui.Input.Frame(new ScriptedMouse(s_OffPanel, false));
        m_Ui.Input.Step(m_Ui.World);
        // The mouse has the id -1, while touches use their own finger ids from 0 up.
        Assert.Equal([-1], m_Module.Ids);
        var mouse = m_Module.Record(-1);

        m_Ui.Input.Frame(new Touch(0, TouchPhase.Began, s_OnPanel), new Touch(3, TouchPhase.Began, s_OffPanel));
        m_Ui.Input.Frame(new Touch(0, TouchPhase.Ended, s_OnPanel), new Touch(3, TouchPhase.Ended, s_OffPanel));
        m_Ui.Input.Idle(1);
        // Finger 0 comes back after it was lifted. It must reuse its record, and the position off
        // the panel shows that the record was updated.
        m_Ui.Input.Tap(0, s_OffPanel);
        m_Ui.Run();

        // The ids are sorted first because the order of a dictionary's keys is not guaranteed.
        Assert.Equal([-1, 0, 3], m_Module.Ids.Order());
        Assert.Same(mouse, m_Module.Record(-1));
        Assert.Equal((0, s_OffPanel), (m_Module.Record(0).PointerId, m_Module.Record(0).Position));
        Assert.Equal((3, s_OffPanel), (m_Module.Record(3).PointerId, m_Module.Record(3).Position));
        Assert.Same(m_Ui.EventSystem, m_Module.Record(3).EventSystem);
    }

    [Fact]
    public void Over_ui_follows_each_pointers_latest_position()
    {
        m_Ui.Input.Frame(new ScriptedMouse(s_OnPanel, false), new Touch(1, TouchPhase.Began, s_OffPanel));
        m_Ui.Input.Step(m_Ui.World);

        Assert.True(m_Ui.EventSystem.IsPointerOverGameObject(-1));
        Assert.True(m_Ui.EventSystem.IsPointerOverGameObject());
        Assert.False(m_Ui.EventSystem.IsPointerOverGameObject(1));
        // Pointer 2 has sent no input, so it has no record; the answer is false and not an
        // exception.
        Assert.False(m_Ui.EventSystem.IsPointerOverGameObject(2));

        m_Ui.Input.Frame(new ScriptedMouse(s_OffPanel, false), new Touch(1, TouchPhase.Moved, s_OnPanel));
        m_Ui.Input.Step(m_Ui.World);

        Assert.False(m_Ui.EventSystem.IsPointerOverGameObject(-1));
        Assert.True(m_Ui.EventSystem.IsPointerOverGameObject(1));
        var record = m_Module.Record(1);
        Assert.Equal("panel", record.PointerCurrentRaycast.GameObject!.Name);
        // The move from 300,300 to 50,50 gives a delta of -250,-250.
        Assert.Equal(s_OnPanel - s_OffPanel, record.Delta);
    }

    [Fact]
    public void Records_see_this_frames_input_before_the_per_frame_calls()
    {
        var probe = m_Ui.World.CreateObject("probe").AddComponent<OverUiProbe>();
        m_Ui.Input.Frame(new Touch(0, TouchPhase.Began, s_OnPanel));
        m_Ui.Input.Frame(new Touch(0, TouchPhase.Moved, s_OffPanel));

        m_Ui.Run();

        // One entry per played frame. Were the module to run after Update, the probe would be a
        // frame late and see false, then true.
        Assert.Equal([true, false], probe.Seen);
    }

    [Fact]
    public void A_destroyed_element_is_no_longer_under_the_pointer()
    {
        m_Ui.Input.Tap(2, s_OnPanel);
        m_Ui.Run();
        // The record outlives the tap, so the pointer still counts as over the panel after the
        // finger is lifted.
        Assert.True(m_Ui.EventSystem.IsPointerOverGameObject(2));

        var panel = m_Module.Record(2).PointerCurrentRaycast.GameObject!;
        m_Ui.World.Destroy(panel);
        // Steps with no new input for the pointer, so the change of answer comes from the
        // destroyed panel alone.
        m_Ui.World.Step();

        Assert.False(m_Ui.EventSystem.IsPointerOverGameObject(2));
    }

    [Fact]
    public void Without_a_current_event_system_nothing_is_processed()
    {
        // With its event system disabled the world has no current one, and the module, though
        // still enabled, makes no records.
        m_Ui.EventSystem.Enabled = false;
        m_Ui.Input.Tap(0, s_OnPanel);

        m_Ui.Run();

        Assert.Null(m_Ui.World.Ui.Current);
        Assert.Empty(m_Module.Ids);
    }

    private sealed class RecordsModule : StandaloneInputModule
    {
        /// <summary>
        /// Copies the keys, so a list taken earlier does not change as later frames add pointers.
        /// </summary>
        public IEnumerable<int> Ids => m_PointerData.Keys.ToArray();

        public PointerEventData Record(int id) => m_PointerData[id];
    }

    /// <summary>
    /// Asks about pointer 0 in its per-frame call and stores the answer, which shows what game code
    /// would see at that moment.
    /// </summary>
    private sealed class OverUiProbe : Scene.Component
    {
        public List<bool> Seen { get; } = new();

        protected internal override void Update() => Seen.Add(World.Ui.Current!.IsPointerOverGameObject(0));
    }
}
