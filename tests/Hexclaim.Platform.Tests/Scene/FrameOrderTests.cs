/*
 * Fixes the order of the phases within one frame. `Recorder` logs its updates, its trigger contact
 * and the ends of three routines, while `Doomed` logs its own destruction. A first frame runs
 * `Start` and brings the routines to their waits, and its log is thrown away. The second frame is
 * split into `BeginFrame` and `EndFrame`, so that the test can log the drawing between them.
 */
using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Tests.SceneContract;

public class FrameOrderTests
{
    private sealed class Recorder : Component, ITriggerReceiver
    {
        public CallLog Calls { get; set; } = null!;
        public Component? ToDestroy { get; set; }

        protected override void Start()
        {
            StartRoutine(Timed());
            StartRoutine(NextFrame());
            StartRoutine(EndOfFrame());
        }

        protected internal override void Update()
        {
            Calls.Add("update");
            // `ToDestroy` is still null in the first frame; the test sets it before the second, so
            // the destroy falls into the frame that is checked.
            World.Destroy(ToDestroy);
        }

        protected internal override void LateUpdate() => Calls.Add("late update");

        public void OnTriggerEnter(Collider other) => Calls.Add("trigger contact");

        private IEnumerator<object?> Timed()
        {
            // Shorter than one frame, so the wait has run out by the second frame.
            yield return Wait.Seconds(0.01f);
            Calls.Add("time wait");
        }

        private IEnumerator<object?> NextFrame()
        {
            yield return null;
            Calls.Add("next-frame wait");
        }

        private IEnumerator<object?> EndOfFrame()
        {
            // Carries the routine over into the second frame. Without it the end-of-frame wait
            // could finish in the first frame, whose log is discarded.
            yield return null;
            yield return Wait.EndOfFrame;
            Calls.Add("end-of-frame wait");
        }
    }

    private sealed class Doomed : Component
    {
        public CallLog Calls { get; set; } = null!;

        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void A_frame_runs_updates_waits_contacts_late_updates_drawing_end_of_frame_waits_and_destroys_in_order()
    {
        var calls = new CallLog();
        var world = new World();
        Recorder recorder = null!;
        Doomed doomed = null!;
        world.Build("recorder", g =>
        {
            recorder = g.AddComponent<Recorder>();
            recorder.Calls = calls;
            g.AddComponent<SphereCollider>().IsTrigger = true;
        });
        var other = world.Build("other", g =>
        {
            doomed = g.AddComponent<Doomed>();
            doomed.Calls = calls;
            g.AddComponent<BoxCollider>();
            // Both objects start at the same place, so an active collider here would meet the
            // trigger in the first frame and leave no new contact for the second.
            g.SetActive(false);
        });
        world.Step();
        calls.Take();

        recorder.ToDestroy = doomed;
        other.SetActive(true);
        other.Transform.Position = new Vector3(0.2f, 0, 0);
        world.BeginFrame(WorldSteps.kFrame);
        calls.Add("draw");
        world.EndFrame();

        Assert.Equal(
            ["update", "time wait", "next-frame wait", "trigger contact", "late update", "draw", "end-of-frame wait", "destroy"],
            calls.Take());
    }
}
