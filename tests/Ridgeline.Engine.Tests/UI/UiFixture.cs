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
