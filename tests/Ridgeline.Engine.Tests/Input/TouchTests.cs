/*
 * Follows fingers from scripted events to the touch list that game code reads once per frame.
 * Events queued on the ScriptedInputSource take effect at the next Step, which gives each finger
 * one phase and the net movement since the frame before. An ended or cancelled touch stays
 * readable for a single frame and then leaves the list, so the tests step once more to see it
 * gone. GetTouch takes a position in the list, whereas TryGetTouch takes a finger id.
 */
using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Tests.Input;

public class TouchTests
{
    /// <summary>
    /// Returns the script along with the host, since the tests queue events on the one and step the
    /// other.
    /// </summary>
    private static (HeadlessHost host, ScriptedInputSource script) New()
    {
        var host = HeadlessHost.ForTests(1);
        var script = new ScriptedInputSource();
        host.World.Input.Source = script;
        return (host, script);
    }

    [Fact]
    public void A_finger_goes_through_began_moved_stationary_ended_and_is_then_gone()
    {
        var (host, script) = New();
        var input = host.World.Input;

        script.PressFinger(3, new Vector2(100, 50));
        host.Step();
        Assert.Equal(1, input.TouchCount);
        var t = input.GetTouch(0);
        // The finger id 3 is kept although the touch sits at index 0, and a new touch starts with
        // no movement.
        Assert.Equal((3, TouchPhase.Began, new Vector2(100, 50), Vector2.Zero), (t.FingerId, t.Phase, t.Position, t.DeltaPosition));

        script.MoveFinger(3, new Vector2(110, 40));
        host.Step();
        t = input.GetTouch(0);
        // From (100, 50) to (110, 40) the movement is (10, -10).
        Assert.Equal((TouchPhase.Moved, new Vector2(10, -10)), (t.Phase, t.DeltaPosition));

        // No event arrives for this frame; the finger is still down, so it is listed as stationary
        // and its earlier movement is cleared.
        host.Step();
        t = input.GetTouch(0);
        Assert.Equal((TouchPhase.Stationary, Vector2.Zero), (t.Phase, t.DeltaPosition));

        // Moving back to the same place within a frame is no movement.
        script.MoveFinger(3, new Vector2(200, 200));
        script.MoveFinger(3, new Vector2(110, 40));
        host.Step();
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        script.ReleaseFinger(3, new Vector2(115, 40));
        host.Step();
        t = input.GetTouch(0);
        // A release carries its own position, so the last frame can still hold movement: 115 - 110
        // = 5 on x.
        Assert.Equal((TouchPhase.Ended, new Vector2(115, 40), new Vector2(5, 0)), (t.Phase, t.Position, t.DeltaPosition));

        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Two_fingers_are_followed_at_once_each_with_its_own_phase_and_movement()
    {
        var (host, script) = New();
        var input = host.World.Input;
        script.PressFinger(0, new Vector2(10, 10));
        host.Step();
        script.PressFinger(1, new Vector2(500, 300));
        // Queued together with the other finger's press, so one frame must hold a moved touch and
        // a new one without mixing them up.
        script.MoveFinger(0, new Vector2(20, 10));
        host.Step();

        Assert.Equal(2, input.TouchCount);
        var a = input.GetTouch(0);
        var b = input.GetTouch(1);
        Assert.Equal((0, TouchPhase.Moved, new Vector2(10, 0)), (a.FingerId, a.Phase, a.DeltaPosition));
        Assert.Equal((1, TouchPhase.Began), (b.FingerId, b.Phase));

        script.MoveFinger(0, new Vector2(25, 10));
        script.MoveFinger(1, new Vector2(503, 300));
        host.Step();
        float sum = 0;
        foreach (var t in input.Touches) sum += t.DeltaPosition.X;
        // Finger 0 goes from 20 to 25 and finger 1 from 500 to 503, which gives 5 + 3 = 8.
        Assert.Equal(8f, sum); // two fingers moving in one frame: their movements add

        // Released without a position; the other finger gets no event and must not be drawn into
        // the ending.
        script.ReleaseFinger(0);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(1).Phase);
        host.Step();
        Assert.Equal(1, input.TouchCount);
        // One touch is left, at index 0, so the 1 given here is the finger's id and finds it
        // wherever it stands in the list.
        Assert.True(input.TryGetTouch(1, out var left));
        Assert.Equal(new Vector2(503, 300), left.Position);
    }

    [Fact]
    public void Events_for_a_finger_that_was_never_pressed_are_ignored()
    {
        var (host, script) = New();
        var input = host.World.Input;
        // None of these ids has a press before it, so no touch may be created for a move, a
        // release or a cancel.
        script.MoveFinger(7, new Vector2(5, 5));
        script.ReleaseFinger(8, new Vector2(5, 5));
        script.CancelFinger(9);
        host.Step();
        Assert.Equal(0, input.TouchCount);

        script.PressFinger(1, new Vector2(1, 1));
        // Repeats the stray move next to a real press, to show that it is neither added nor
        // credited to the finger that is down.
        script.MoveFinger(7, new Vector2(5, 5));
        host.Step();
        Assert.Equal(1, input.TouchCount);
        Assert.Equal(1, input.GetTouch(0).FingerId);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_shows_began_then_ended()
    {
        var (host, script) = New();
        var input = host.World.Input;
        script.Tap(2, new Vector2(40, 40));
        // The tap's press and release are both queued already, but a touch has one phase per
        // frame, so the end is held back until the next step and a reader can't miss the
        // beginning.
        host.Step();
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void A_cancelled_finger_shows_canceled_once_and_a_quick_second_tap_counts_two()
    {
        var (host, script) = New();
        var input = host.World.Input;
        script.PressFinger(0, new Vector2(100, 100));
        host.Step();
        script.CancelFinger(0);
        host.Step();
        // Canceled is a phase apart from Ended, so game code can tell an interrupted touch from a
        // finished one.
        Assert.Equal(TouchPhase.Canceled, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, input.TouchCount);

        script.Tap(0, new Vector2(300, 300));
        // Three frames show the tap as begun, ended and gone, so the next press is a new touch
        // that starts soon after and close by.
        host.StepFrames(3);
        script.PressFinger(0, new Vector2(305, 302));
        host.Step();
        Assert.Equal(2, input.GetTouch(0).TapCount);
        script.ReleaseFinger(0);
        // The next press comes at the same spot as the last one, so the pause of a second is what
        // sets the count back to 1.
        host.StepSeconds(1f);
        script.PressFinger(0, new Vector2(305, 302));
        host.Step();
        Assert.Equal(1, input.GetTouch(0).TapCount);
    }

    [Fact]
    public void Reading_a_touch_index_that_does_not_exist_logs_and_gives_an_empty_touch()
    {
        var sink = new MemoryLogSink();
        var host = HeadlessHost.ForTests(1, sink);
        host.Step();
        var t = host.World.Input.GetTouch(0);
        // A bad index gives the default touch and a log entry rather than an exception, so a
        // caller that skips the count check keeps running.
        Assert.Equal(default, t);
        Assert.True(sink.Contains("GetTouch(0)"));
    }
}
