/*
 * Checks how raw key, mouse button and pointer events become the per-frame state that game code
 * reads. Each test installs a ScriptedInputSource, queues events on it and steps the host, and the
 * queries then answer for that frame until the next step. Edges and movement therefore last for
 * one frame, while held state and position persist.
 */
using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;

namespace Ridgeline.Engine.Tests.Input;

public class KeyAndMouseTests
{
    [Fact]
    public void A_key_reads_down_on_its_first_frame_held_while_pressed_and_up_on_its_release_frame()
    {
        var host = HeadlessHost.ForTests(1);
        var script = new ScriptedInputSource();
        var input = host.World.Input;
        input.Source = script;

        script.PressKey(Key.F);
        host.Step();
        // The tuple is held, down, up, compared as a whole so that a wrong combination shows at
        // once.
        Assert.Equal((true, true, false), (input.GetKey(Key.F), input.GetKeyDown(Key.F), input.GetKeyUp(Key.F)));
        host.Step();
        Assert.Equal((true, false, false), (input.GetKey(Key.F), input.GetKeyDown(Key.F), input.GetKeyUp(Key.F)));
        script.ReleaseKey(Key.F);
        host.Step();
        Assert.Equal((false, false, true), (input.GetKey(Key.F), input.GetKeyDown(Key.F), input.GetKeyUp(Key.F)));
        host.Step();
        Assert.False(input.GetKeyUp(Key.F));

        // Pressed and released between two frames: both edges are seen.
        script.PressKey(Key.Space);
        script.ReleaseKey(Key.Space);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Space));
        Assert.True(input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Named_buttons_follow_their_keys_and_mouse_buttons_and_an_unknown_name_logs_once()
    {
        var sink = new MemoryLogSink();
        var host = HeadlessHost.ForTests(1, sink);
        var script = new ScriptedInputSource();
        var input = host.World.Input;
        input.Source = script;
        // The right mouse button works for "Aim" below without being bound here, so this call adds
        // a key to the button's existing binding rather than replacing it.
        input.BindButton("Aim", Key.LeftShift);

        script.PressMouseButton(MouseButton.Right);
        host.Step();
        Assert.True(input.GetButton("Aim"));
        Assert.True(input.GetButtonDown("Aim"));
        // The mouse button is let go and the key pressed before the same step, so the named button
        // passes from one to the other without a gap and must report no release.
        script.ReleaseMouseButton(MouseButton.Right);
        script.PressKey(Key.LeftShift);
        host.Step();
        Assert.True(input.GetButton("Aim"));
        Assert.False(input.GetButtonUp("Aim")); // still held through the shift key
        script.ReleaseKey(Key.LeftShift);
        host.Step();
        Assert.False(input.GetButton("Aim"));
        Assert.True(input.GetButtonUp("Aim"));

        Assert.False(input.GetButton("Jump"));
        Assert.False(input.GetButton("Jump"));
        // The name is asked for twice but logged once, which keeps a query made in each frame from
        // flooding the log.
        Assert.Equal(1, sink.Count("\"Jump\""));
    }

    [Fact]
    public void Mouse_axes_are_the_frames_movement_times_the_sensitivity()
    {
        var host = HeadlessHost.ForTests(1);
        var script = new ScriptedInputSource();
        var input = host.World.Input;
        input.Source = script;
        script.MoveMouseTo(new Vector2(100, 100));
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X")); // the first position seen is no movement

        script.MoveMouseTo(new Vector2(130, 80));
        script.ScrollWheel(2);
        host.Step();
        // The pointer moved by 30 and -20, and the axes read 3 and -2, so the sensitivity in force
        // is 0.1.
        Assert.Equal(3f, input.GetAxis("Mouse X"), 4);
        Assert.Equal(-2f, input.GetAxis("Mouse Y"), 4);
        Assert.Equal(2f, input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal(new Vector2(130, 80), input.MousePosition);

        // A locked cursor reports raw movement, which wins over positions.
        script.MoveMouseBy(new Vector2(-50, 0));
        host.Step();
        Assert.Equal(-5f, input.GetAxis("Mouse X"), 4);
        // No new events came in, so both movement and scroll must fall back to zero instead of
        // repeating.
        host.Step();
        Assert.Equal(0f, input.GetAxis("Mouse X"));
        Assert.Equal(0f, input.GetAxis("Mouse ScrollWheel"));
    }
}
