using System.Numerics;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Engine.Tests.UI;

/// <summary>A headless world with scripted fingers and helpers to build small interface scenes.</summary>
internal sealed class UiFixture
{
    public UiFixture(int screenWidth = 1280, int screenHeight = 720, MemoryLogSink? sink = null)
    {
        Log = sink ?? new MemoryLogSink();
        Host = HeadlessHost.ForTests(1, Log);
        World.Platform.ScreenWidth = screenWidth;
        World.Platform.ScreenHeight = screenHeight;
        Fingers = new ScriptedInputSource();
        World.Input.Source = Fingers;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ScriptedInputSource Fingers { get; }
    public MemoryLogSink Log { get; }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public Canvas Canvas(string name = "canvas", int sortOrder = 0)
    {
        var go = World.CreateObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element with both anchors at <paramref name="anchor"/>, its pivot at its centre.</summary>
    public RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = World.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>An image centred on the parent's centre plus <paramref name="position"/>.</summary>
    public Image Panel(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name, new Vector2(0.5f, 0.5f), position, size);
        return rt.GameObject.AddComponent<Image>();
    }

    public Button Button(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var img = Panel(parent, name, position, size);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>A tap: the finger goes down next frame and lifts the frame after.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Fingers.Tap(finger, at);
        Step(2);
    }

    public List<UIDrawItem> DrawList()
    {
        var items = new List<UIDrawItem>();
        World.UI.CollectDrawList(items);
        return items;
    }
}

/// <summary>Writes down every handler call it gets.</summary>
public sealed class Receiver : Component
{
    public List<string> Calls = new();

    public void level_btn_pressed(int level) => Calls.Add($"int {level}");
    public void open_link(string id) => Calls.Add($"string {id}");
    public void yes_or_no() => Calls.Add("none");
    public void set_speed(float v) => Calls.Add($"float {v}");
    public void set_prev_panel(GameObject obj) => Calls.Add($"obj {obj.Name}");
    public void buy_weapon(Ridgeline.Engine.UI.Text price) => Calls.Add($"text {price.Value}");
    public void call_listner() => Calls.Add("call_listner");
    public void StartDrag() => Calls.Add("StartDrag");
    public void EndDrag() => Calls.Add("EndDrag");
}

/// <summary>Records the pointer events it gets.</summary>
public sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add($"down {e.FingerId}");
    public void OnPointerUp(PointerEventData e) => Events.Add($"up {e.FingerId}");
    public void OnPointerClick(PointerEventData e) => Events.Add($"click {e.FingerId}");
}
