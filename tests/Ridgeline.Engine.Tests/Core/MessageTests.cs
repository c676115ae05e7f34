/*
 * Checks how a message sent by name finds handler methods on an object's components and how its
 * argument is converted to fit their parameter. The handler components write each call into a
 * list, so a test sends a message and compares the list with what should have arrived. SendMessage
 * also returns whether the message was delivered, and the log sink shows what is reported when
 * there is no receiver, the object is gone or a handler throws. Handlers are looked up by their
 * exact method names, so renaming one here breaks the strings that call it.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Tests.Core;

public class MessageTests
{
    /// <summary>
    /// Each handler writes its own name or kind with the value it got, so the list tells which
    /// overload ran and what the argument had become. SwitchGun has two overloads and hidden is
    /// private on purpose: tests rely on both.
    /// </summary>
    private sealed class Receiver : Component
    {
        public List<string> Got = new();
        public void take_float(float v) => Got.Add($"float {v}");
        public void take_int(int v) => Got.Add($"int {v}");
        public void no_arg() => Got.Add("no arg");
        public void SwitchGun() => Got.Add("toggle");
        public void SwitchGun(int i) => Got.Add($"switch {i}");
        private void hidden(string s) => Got.Add($"hidden {s}");
        public void vec(Vector3 v) => Got.Add($"vec {v.X}");
        public void obj(GameObject o) => Got.Add($"obj {o.Name}");
    }

    /// <summary>
    /// A second component answering no_arg, to show that one send reaches more than one receiver on
    /// the same object.
    /// </summary>
    private sealed class Other : Component
    {
        public int Count;
        public void no_arg() => Count++;
    }

    /// <summary>
    /// The int 4 is widened for take_float and dropped for no_arg. For SwitchGun, which has both
    /// forms, the overload with a parameter wins when an argument is sent.
    /// </summary>
    [Theory]
    [InlineData("take_float", 4, "float 4")]
    [InlineData("take_int", 4, "int 4")]
    [InlineData("no_arg", 4, "no arg")]
    [InlineData("SwitchGun", 2, "switch 2")]
    public void An_int_argument_reaches_int_float_and_parameterless_handlers(string message, int value, string expected)
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        o.SendMessage(message, value);
        Assert.Equal(new[] { expected }, r.Got);
    }

    [Fact]
    public void A_whole_float_reaches_an_int_handler_and_a_fraction_truncates_toward_zero()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("take_int", 15000f);
        // -2.7 becomes -2; rounding down or to the nearest would both give -3.
        o.SendMessage("take_int", -2.7f);
        Assert.Equal(new[] { "int 15000", "int -2" }, r.Got);
    }

    [Fact]
    public void A_message_without_argument_picks_the_parameterless_overload()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("SwitchGun");
        Assert.Equal(new[] { "toggle" }, r.Got);
    }

    [Fact]
    public void Messages_reach_every_component_enabled_or_not_also_on_an_inactive_object_and_private_handlers()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();
        // The second component is disabled and then the whole object is switched off, so neither
        // state may keep a message out.
        other.Enabled = false;
        o.SetActive(false);
        o.SendMessage("no_arg");
        o.SendMessage("hidden", "x");
        Assert.Equal(new[] { "no arg", "hidden x" }, r.Got);
        Assert.Equal(1, other.Count);
    }

    [Fact]
    public void Vector_and_object_arguments_are_delivered()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        o.SendMessage("vec", new Vector3(7, 0, 0));
        o.SendMessage("obj", (object)host.World.CreateObject("target"));
        Assert.Equal(new[] { "vec 7", "obj target" }, r.Got);
    }

    /// <summary>
    /// Base of the handler class below: one method to be overridden and one only inherited, so the
    /// lookup has to search base types and still call the override. Derived handlers write to the
    /// same list.
    /// </summary>
    private class BaseHandlers : Component
    {
        public List<string> Got = new();
        public virtual void overridden() => Got.Add("base");
        public void inherited(int i) => Got.Add($"inherited {i}");
    }

    private sealed class EveryParameter : BaseHandlers
    {
        public int Routines;
        public override void overridden() => Got.Add("derived");
        public void as_double(double v) => Got.Add($"double {v}");
        public void as_long(long v) => Got.Add($"long {v}");
        public void as_bool(bool v) => Got.Add($"bool {v}");
        public void bool_as_int(int v) => Got.Add($"int {v}");
        public void as_object(object? v) => Got.Add($"object {v ?? "null"}");
        public void as_string(string? s) => Got.Add($"string {s ?? "null"}");
        public int returns_value() { Got.Add("value"); return 3; }
        /// <summary>
        /// As an iterator, its body does not run when the method is called, only when the returned
        /// routine is advanced. The count therefore shows that the routine was started and not just
        /// created.
        /// </summary>
        public System.Collections.IEnumerator routine() { Routines++; Got.Add("routine"); yield break; }
    }

    /// <summary>
    /// Each row is the message, the argument and the one entry expected. Floats lose their fraction
    /// toward zero for a long (-7.9 gives -7), true becomes 1 for an int, and an object parameter
    /// takes the value as it is. A null argument reaches a string parameter as null and also fits
    /// handlers without a parameter.
    /// </summary>
    public static TheoryData<string, object?, string> EveryKindOfHandler => new()
    {
        { "as_double", 3, "double 3" },
        { "as_double", 2.5f, "double 2.5" },
        { "as_long", 7, "long 7" },
        { "as_long", -7.9f, "long -7" },
        { "as_bool", true, "bool True" },
        { "as_bool", false, "bool False" },
        { "bool_as_int", true, "int 1" },
        { "as_object", 5, "object 5" },
        { "as_object", 1.5f, "object 1.5" },
        { "as_object", true, "object True" },
        { "as_object", new Vector3(1, 2, 3), $"object {new Vector3(1, 2, 3)}" },
        { "as_object", "text", "object text" },
        { "as_string", "text", "string text" },
        { "as_string", null, "string null" },
        { "overridden", null, "derived" },
        { "inherited", 4, "inherited 4" },
        { "returns_value", null, "value" },
        { "routine", null, "routine" },
    };

    [Theory]
    [MemberData(nameof(EveryKindOfHandler))]
    public void Every_kind_of_argument_reaches_every_parameter_it_converts_to(string message, object? value, string expected)
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<EveryParameter>();
        Assert.True(o.SendMessage(message, value));
        // Comparing the whole list also rules out a second delivery, such as the base version
        // running beside the override.
        Assert.Equal(new[] { expected }, r.Got);
    }

    [Fact]
    public void A_handler_returning_a_routine_starts_it_and_a_wrong_object_type_is_not_delivered()
    {
        var host = Hosts.New();
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<EveryParameter>();
        o.SendMessage("routine");
        Assert.Equal(1, r.Routines);
        // An object cannot be turned into a string, so the handler is not called and the send
        // returns false; the option says that a receiver is not required.
        Assert.False(o.SendMessage("as_string", (object)host.World.CreateObject("not text"), SendOptions.DontRequireReceiver));
        Assert.Equal(new[] { "routine" }, r.Got);
    }

    [Fact]
    public void Upwards_reaches_the_object_then_each_parent()
    {
        var host = Hosts.New();
        var root = host.World.CreateObject("root");
        var mid = host.World.CreateObject("mid", root);
        var leaf = host.World.CreateObject("leaf", mid);
        var rr = root.AddComponent<Receiver>();
        var rl = leaf.AddComponent<Receiver>();
        // The parent in the middle has no handler, and the message still has to climb past it to
        // the root.
        leaf.SendMessageUpwards("no_arg");
        Assert.Single(rr.Got);
        Assert.Single(rl.Got);
    }

    [Fact]
    public void A_required_receiver_that_is_missing_logs_an_error_and_play_goes_on()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        var o = host.World.CreateObject("nobody");
        Assert.False(o.SendMessage("start_killing_player"));
        Assert.True(sink.Contains("\"start_killing_player\" has no receiver"));
        sink.Clear();
        // With the option the send still returns false but writes nothing, which is why the sink
        // was cleared first.
        Assert.False(o.SendMessage("quiet", SendOptions.DontRequireReceiver));
        Assert.Empty(sink.Lines);
    }

    [Fact]
    public void A_destroyed_object_receives_messages_in_its_frame_and_reads_missing_afterwards()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        var o = host.World.CreateObject("o");
        var r = o.AddComponent<Receiver>();
        var killer = host.World.CreateObject("killer");
        killer.AddComponent<DestroyThenSend>().Target = o;
        host.Step();
        // The one entry was written during the update, after Destroy was called. Once the frame is
        // over the object and its component both read as missing, and a further send is refused
        // and logged.
        Assert.Equal(new[] { "no arg" }, r.Got);
        Assert.False(o.IsAlive);
        Assert.False(o.Exists());
        Assert.False(r.Exists());
        Assert.False(o.SendMessage("no_arg"));
        Assert.Single(r.Got);
        Assert.True(sink.Contains("destroyed object 'o'"));
    }

    /// <summary>
    /// Destroys its target and sends to it within the same update. Destruction waits for the end of
    /// the frame, so the target is still alive on the next line; the check at the top keeps later
    /// frames from touching it again.
    /// </summary>
    private sealed class DestroyThenSend : Component
    {
        public GameObject? Target;
        protected internal override void OnUpdate()
        {
            if (Target is null || !Target.IsAlive) return;
            Destroy(Target);
            Assert.True(Target.IsAlive);
            Target.SendMessage("no_arg");
        }
    }

    [Fact]
    public void A_send_to_a_missing_object_is_a_logged_no_op()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        var o = host.World.CreateObject("sender");
        var c = o.AddComponent<Other>();
        c.Send(null, "anything");
        Assert.True(sink.Contains("to a missing object"));
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_send_returns()
    {
        var sink = new MemoryLogSink();
        var host = Hosts.New(sink);
        var o = host.World.CreateObject("o");
        // Added ahead of the receiver, so that the send has to carry on past the exception to
        // reach the next component.
        o.AddComponent<ThrowingHandler>();
        var r = o.AddComponent<Receiver>();
        o.SendMessage("no_arg");
        // The log names the component type and the method that threw.
        Assert.True(sink.Contains("ThrowingHandler.no_arg"));
        Assert.Single(r.Got);
    }

    private sealed class ThrowingHandler : Component
    {
        public void no_arg() => throw new IndexOutOfRangeException();
    }
}
