/*
 * Gives the input tests a world without a window, in which a test writes raw keyboard and mouse
 * values into State and a frame step lets the TouchMapper turn them into touches. The
 * TouchRecorder keeps those touches for checking, while the buttons and the zoom pad show their
 * effect on the HUD. State keeps what a test wrote, so keys and buttons stay down until they are
 * set back.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Raylib.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Desktop.Tests.Input;

/// <summary>
/// A headless world whose input comes from a <see cref="TouchMapper"/>, with a small in-play HUD: a fire button held
/// by Space or the right mouse button, a pause button on Esc, and a zoom control moved by the wheel and Z / X.
/// </summary>
internal sealed class MapperFixture
{
    public MapperFixture(int width = 1280, int height = 720)
    {
        Log = new MemoryLogSink();
        // Log has to exist before the host that receives it, and World can be read only from here
        // on because it comes from Host.
        Host = HeadlessHost.ForTests(1, Log);
        World.Platform.ScreenWidth = width;
        World.Platform.ScreenHeight = height;
        Mapper = new TouchMapper(World);
        // The mapper's state carries its own copy of the screen size, which must match the
        // platform's.
        Mapper.State.ScreenWidth = width;
        Mapper.State.ScreenHeight = height;
        World.Input.Source = Mapper;
        Recorder = World.CreateObject("recorder").AddComponent<TouchRecorder>();

        Hud = World.CreateObject("hud").AddComponent<Canvas>();
        Fire = Button(Hud.GameObject, "shoot_btn", new Vector2(1, 0), new Vector2(-150, 150), new Vector2(160, 160));
        FireBinding = Fire.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Space; k.Mouse = MouseButton.Right; k.Hold = true; k.Label = "Fire"; });
        Pause = Button(Hud.GameObject, "pause_btn", new Vector2(0, 1), new Vector2(60, -60), new Vector2(80, 80));
        Pause.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Escape; k.Label = "Pause"; });
        var zoomRt = Element(Hud.GameObject, "zoom_slider", new Vector2(1, 0.5f), new Vector2(-100, 100), new Vector2(120, 120));
        zoomRt.GameObject.AddComponent<Image>();
        Zoom = zoomRt.GameObject.AddComponent<ZoomPad>();
        // At 20 per notch, the limit of 300 is reached after 15 notches.
        ZoomBinding = zoomRt.GameObject.AddComponent<KeyBinding>(k =>
        {
            k.WheelStep = 20f; k.IncreaseKey = Key.Z; k.DecreaseKey = Key.X; k.MaxTravel = 300f; k.Label = "Zoom";
        });
        // One frame runs over the finished HUD, so tests begin with it already laid out.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public MemoryLogSink Log { get; }
    public TouchMapper Mapper { get; }
    public KeyboardMouseState State => Mapper.State;
    public TouchRecorder Recorder { get; }
    public Canvas Hud { get; }
    public Button Fire { get; }
    public KeyBinding FireBinding { get; }
    public Button Pause { get; }
    public ZoomPad Zoom { get; }
    public KeyBinding ZoomBinding { get; }

    /// <summary>
    /// Worked out from the current layout on each read. The component is sure to be there because
    /// Element adds it to whatever it builds.
    /// </summary>
    public Vector2 FireCentre => Fire.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;
    public Vector2 ZoomCentre => Zoom.GameObject.GetComponent<RectTransform>()!.ScreenRect.Center;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>
    /// Leaves the key down after its single frame; a test that wants a full tap must call Release
    /// as well.
    /// </summary>
    public void Press(Key key) { State[key] = true; Step(); }
    public void Release(Key key) { State[key] = false; Step(); }

    public RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = World.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>
    /// Tests also call this to put buttons on panels of their own.
    /// </summary>
    public Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = Element(parent, name, anchor, position, size);
        rt.GameObject.AddComponent<Image>();
        return rt.GameObject.AddComponent<Button>();
    }
}
