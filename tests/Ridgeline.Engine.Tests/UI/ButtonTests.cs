/*
 * Checks Button through simulated touches: which handlers a click calls and with what argument,
 * how the pressed and disabled states behave, and what a spawned copy takes from its template.
 * Each test builds its own UiFixture and canvas, registers listeners by component and method name
 * or as C# delegates, and then taps or moves a finger in screen pixels. Receiver records the calls
 * it gets as text in Calls, so comparing that list checks arguments and order together. Tests that
 * hold a finger down call Step after moving it, so that a frame runs before the state is read.
 */
using System.Numerics;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// The middle of the 1280 by 720 screen, where an element with a zero offset from the canvas
    /// centre is placed.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// Each row pairs a case of the switch below with the text Receiver should record. The last row
    /// gives an int to a method without parameters, which is still called, with the int dropped.
    /// </summary>
    public static TheoryData<string, string> Bindings => new()
    {
        { "int", "int 4" },
        { "string", "string com.example.game" },
        { "none", "none" },
        { "float", "float 2.5" },
        { "object", "obj level_panel" },
        { "text", "text 1500" },
        { "none-method-with-int", "none" },
    };

    [Theory]
    [MemberData(nameof(Bindings))]
    public void A_click_calls_the_named_handler_with_its_fixed_argument(string binding, string expected)
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button(canvas.GameObject, "button", Vector2.Zero, new Vector2(200, 100));
        var receiver = f.World.CreateObject("menu").AddComponent<Receiver>();
        var panel = f.World.CreateObject("level_panel");
        var price = f.World.CreateObject("price").AddComponent<Text>();
        price.Value = "1500";
        switch (binding)
        {
            case "int": button.OnClick.AddListener(receiver, "level_btn_pressed", 4); break;
            case "string": button.OnClick.AddListener(receiver, "open_link", "com.example.game"); break;
            case "none": button.OnClick.AddListener(receiver, "yes_or_no"); break;
            case "float": button.OnClick.AddListener(receiver, "set_speed", 2.5f); break;
            case "object": button.OnClick.AddListener(receiver, "set_prev_panel", (object)panel); break;
            // A Text component is passed, and the record shows its value, 1500, rather than the
            // name of its object.
            case "text": button.OnClick.AddListener(receiver, "buy_weapon", (object)price); break;
            case "none-method-with-int": button.OnClick.AddListener(receiver, "yes_or_no", 9); break;
        }

        f.Tap(Centre);

        Assert.Equal(new[] { expected }, receiver.Calls);
    }

    /// <summary>
    /// Counts calls per instance. The method name has to match the string given to AddListener,
    /// because handlers are looked up by name.
    /// </summary>
    private sealed class Twin : Component
    {
        public int Calls;
        public void yes_or_no() => Calls++;
    }

    [Fact]
    public void A_handler_reaches_only_the_component_it_names_not_its_neighbours()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button(canvas.GameObject, "button", Vector2.Zero, new Vector2(200, 100));
        var menu = f.World.CreateObject("menu");
        var first = menu.AddComponent<Twin>();
        var second = menu.AddComponent<Twin>();
        // Both components have the same type and sit on one object, so only the instance held as
        // the target can tell them apart.
        button.OnClick.AddListener(second, "yes_or_no");

        f.Tap(Centre);

        Assert.Equal((0, 1), (first.Calls, second.Calls));
    }

    [Fact]
    public void Handlers_can_be_cleared_and_replaced_while_the_click_runs()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button(canvas.GameObject, "rate_button", Vector2.Zero, new Vector2(200, 100));
        var receiver = f.World.CreateObject("menu").AddComponent<Receiver>();
        // The authored actions; the C# listener makes this button's own (call_listner) its only action.
        button.OnClick.AddListener(receiver, "yes_or_no");
        button.OnClick.AddListener(() =>
        {
            // This runs in the middle of the click: it empties the list and adds one handler while
            // level_btn_pressed is still waiting its turn.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(receiver, "call_listner");
        });
        button.OnClick.AddListener(receiver, "level_btn_pressed", 2);

        f.Tap(Centre);
        Assert.Equal(new[] { "none", "int 2" }, receiver.Calls); // the firing in progress finishes as it began

        f.Tap(Centre);
        Assert.Equal(new[] { "none", "int 2", "call_listner" }, receiver.Calls);
        Assert.Equal(1, button.OnClick.Count);
    }

    [Fact]
    public void A_missing_handler_method_is_logged_and_the_other_handlers_still_run()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button(canvas.GameObject, "button", Vector2.Zero, new Vector2(200, 100));
        var receiver = f.World.CreateObject("menu").AddComponent<Receiver>();
        button.OnClick.AddListener(receiver, "no_such_method");
        button.OnClick.AddListener(receiver, "open_link", 5); // an int cannot reach a string parameter
        // Registered after two handlers that cannot be called, so it runs only if those failures
        // are logged and passed over.
        button.OnClick.AddListener(receiver, "yes_or_no");
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        f.Tap(Centre);

        Assert.Equal(new[] { "none" }, receiver.Calls);
        Assert.True(f.Log.Contains("\"no_such_method\""));
        Assert.True(f.Log.Contains("\"open_link\""));
        Assert.True(f.Log.Contains("boom"));
    }

    [Fact]
    public void The_pressed_state_holds_every_frame_while_the_finger_is_down_and_clears_on_release()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var fire = f.Button(canvas.GameObject, "fire", new Vector2(500, -250), new Vector2(120, 120));
        int clicks = 0;
        fire.OnClick.AddListener(() => clicks++);
        // Screen pixels for the button's centre: at this size one canvas unit is one pixel, so the
        // offset is added to 640, 360 and gives 1140, 110.
        var at = new Vector2(640 + 500, 360 - 250);

        Assert.False(fire.IsPressed);
        f.Fingers.PressFinger(0, at);
        var seen = new List<bool>();
        // The state is sampled on five frames in a row, since one that lasted only for the frame
        // of the touch would not serve a held control.
        for (int i = 0; i < 5; i++) { f.Step(); seen.Add(fire.IsPressed); }
        Assert.All(seen, Assert.True);
        Assert.Equal(ButtonState.Pressed, fire.State);
        Assert.Equal(fire.PressedColor, fire.GetComponent<Image>()!.DrawnColor);

        // Sliding off keeps it held (the finger went down on it) but lifting there is no click.
        f.Fingers.MoveFinger(0, new Vector2(20, 20));
        f.Step();
        Assert.True(fire.IsPressed);
        // A click needs the release to be over the button; here the finger lifts at 20, 20, so the
        // press ends without one.
        f.Fingers.ReleaseFinger(0);
        f.Step();
        Assert.False(fire.IsPressed);
        Assert.Equal(0, clicks);
        Assert.Equal(Color.White, fire.GetComponent<Image>()!.DrawnColor);
    }

    [Fact]
    public void A_button_whose_panel_closes_while_held_comes_back_unpressed()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var panel = f.Panel(canvas.GameObject, "pause_panel", Vector2.Zero, new Vector2(400, 400));
        var button = f.Button(panel.GameObject, "resume", Vector2.Zero, new Vector2(100, 100));
        f.Fingers.PressFinger(0, Centre);
        f.Step();
        Assert.True(button.IsPressed);

        panel.GameObject.SetActive(false);
        f.Step();
        // The finger is still down when the panel returns, yet the old press must not resume,
        // because closing the panel ended it.
        panel.GameObject.SetActive(true);
        f.Step();
        Assert.False(button.IsPressed);
        f.Fingers.ReleaseFinger(0);
        f.Step();
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void A_button_that_is_not_interactable_takes_the_finger_but_does_not_click()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();
        var button = f.Button(canvas.GameObject, "locked", Vector2.Zero, new Vector2(100, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        button.Interactable = false;

        f.Tap(Centre);
        // Click called from code obeys Interactable as well, so neither route raises the count.
        button.Click();

        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        Assert.Equal(button.DisabledColor, button.GetComponent<Image>()!.DrawnColor);
        button.Interactable = true;
        f.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_handler_entry_in_a_spawned_template_targets_the_copys_own_component()
    {
        var f = new UiFixture();
        var canvas = f.Canvas();

        // A template made with new GameObject belongs to no world, so it takes no part in the tap;
        // its spawned copy does.
        var template = new GameObject("level_button");
        var rt = template.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 100);
        template.AddComponent<Image>();
        var receiver = template.AddComponent<Receiver>();
        var lockIcon = new GameObject("lock");
        lockIcon.Transform.SetParent(template.Transform, false);
        var button = template.AddComponent<Button>();
        button.OnClick.AddListener(receiver, "level_btn_pressed", 3);
        // Both the target above and this argument lie inside the template, so spawning has to
        // point the copy's entries at its own matching component and child.
        button.OnClick.AddListener(receiver, "set_prev_panel", (object)lockIcon);
        int templateListener = 0;
        button.OnClick.AddListener(() => templateListener++);

        var copy = f.World.Spawn(template);
        copy.Transform.SetParent(canvas.Transform, false);
        var copyButton = copy.GetComponent<Button>()!;
        var copyReceiver = copy.GetComponent<Receiver>()!;

        Assert.Same(copyReceiver, copyButton.OnClick.GetHandler(0).Target);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copyButton.OnClick.GetHandler(1).ObjectArgument);
        Assert.NotSame(button.OnClick, copyButton.OnClick);

        f.Tap(Centre);

        Assert.Equal(new[] { "int 3", "obj lock" }, copyReceiver.Calls);
        Assert.Empty(receiver.Calls);
        Assert.Equal(0, templateListener); // C# listeners stay with the original
        // Clearing the copy leaves the original's three entries, two named handlers and one
        // delegate, which shows that the lists are separate.
        copyButton.OnClick.RemoveAllListeners();
        Assert.Equal(3, button.OnClick.Count);
    }
}
