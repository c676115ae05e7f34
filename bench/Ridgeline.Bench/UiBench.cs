/*
 * Builds a HUD in a headless world and times it under constant change, printing microseconds and
 * allocated bytes per frame. Run lays out the panels through Element, hands part of the texts to a
 * Ticker component and then drives everything through its local Frame function, which moves two
 * scripted fingers, steps the host and collects the draw list. Warm-up frames come before the
 * timed ones, and a second loop then times the draw-list collection on its own.
 */
using System.Diagnostics;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Bench;

/// <summary>
/// Frame cost of the screen interface: a 300-element canvas (panels, images, buttons with labels, texts) with 20
/// texts changing every frame and two fingers moving over it, plus collecting the draw list the backend walks.
/// </summary>
public static class UiBench
{
    /// <summary>
    /// Gives its texts a new string per frame. Neighbours are 37 entries apart, so frame 1 puts
    /// entry 1 in text 0 and entry 38 in text 1. Numbers must not be empty while Texts has entries,
    /// as the modulo would throw.
    /// </summary>
    private sealed class Ticker : Component
    {
        public Text[] Texts = Array.Empty<Text>();
        public string[] Numbers = Array.Empty<string>();
        private int frame;

        protected internal override void OnUpdate()
        {
            frame++;
            // Cached number strings: the bench measures the engine, not number formatting.
            for (int i = 0; i < Texts.Length; i++) Texts[i].Value = Numbers[(frame + i * 37) % Numbers.Length];
        }
    }

    public static void Run(bool quick, TextWriter output)
    {
        var host = HeadlessHost.ForTests(5);
        var world = host.World;
        world.Platform.ScreenWidth = 1920;
        world.Platform.ScreenHeight = 1080;
        var fingers = new ScriptedInputSource();
        world.Input.Source = fingers;

        var canvasObject = world.CreateObject("hud");
        canvasObject.AddComponent<Canvas>();
        var texts = new List<Text>();
        int elements = 0, clicks = 0;
        // A panel brings 15 elements: itself, five buttons with a label each, two icons and two
        // texts. Twenty panels make the 300 that is reported.
        for (int p = 0; p < 20; p++)
        {
            // The remainder picks one of five columns and the integer division one of four rows:
            // panel 7 is column 2, row 1, anchored at (0.5, 0.38).
            var panel = Element(world, canvasObject, $"panel{p}", new Vector2(0.1f + 0.2f * (p % 5), 0.15f + 0.23f * (p / 5)), Vector2.Zero, new Vector2(230, 150));
            panel.GameObject.AddComponent<Image>().Sprite = Sprite.RoundedPanel("panel", 12);
            elements++;
            for (int b = 0; b < 5; b++)
            {
                var rt = Element(world, panel.GameObject, $"button{b}", new Vector2(0.1f + 0.2f * b, 0.75f), Vector2.Zero, new Vector2(40, 30));
                rt.GameObject.AddComponent<Image>();
                var button = rt.GameObject.AddComponent<Button>();
                button.OnClick.AddListener(() => clicks++);
                var label = Element(world, rt.GameObject, "label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 30)).GameObject.AddComponent<Text>();
                label.Value = "B" + b;
                // The label covers its button completely, so it is taken out of hit testing to let
                // the finger reach the button.
                label.RaycastTarget = false;
                elements += 2;
            }
            for (int i = 0; i < 2; i++)
            {
                var img = Element(world, panel.GameObject, $"icon{i}", new Vector2(0.25f + 0.5f * i, 0.4f), Vector2.Zero, new Vector2(50, 50)).GameObject.AddComponent<Image>();
                img.Type = ImageType.Filled;
                img.FillAmount = 0.6f;
                elements++;
            }
            for (int i = 0; i < 2; i++)
            {
                var t = Element(world, panel.GameObject, $"text{i}", new Vector2(0.25f + 0.5f * i, 0.1f), Vector2.Zero, new Vector2(100, 24)).GameObject.AddComponent<Text>();
                t.Value = "0";
                texts.Add(t);
                elements++;
            }
        }
        var numbers = new string[1000];
        for (int i = 0; i < numbers.Length; i++) numbers[i] = i.ToString();
        var ticker = world.CreateObject("ticker").AddComponent<Ticker>();
        // There are 40 texts, two to a panel. The first 20, those of panels 0 to 9, change, and
        // the rest keep showing "0".
        ticker.Texts = texts.Take(20).ToArray();
        ticker.Numbers = numbers;

        var items = new List<UIDrawItem>(512);
        // The fingers go down once and are not lifted, so the moves in Frame are drags of held
        // fingers.
        fingers.PressFinger(0, new Vector2(200, 200));
        fingers.PressFinger(1, new Vector2(1500, 800));
        int frameNo = 0;
        void Frame()
        {
            frameNo++;
            // Two fingers sweeping across the panels, crossing buttons (enter/exit, drags).
            float t = frameNo * 0.02f;
            // Both paths stay on the 1920x1080 screen, with x from 160 to 1760 and y from 140 to
            // 940. The factors 0.7 and 1.3 make the axes run at different speeds, so the fingers
            // sweep over an area and not along one line.
            fingers.MoveFinger(0, new Vector2(960 + 800 * MathF.Sin(t), 540 + 400 * MathF.Cos(t * 0.7f)));
            fingers.MoveFinger(1, new Vector2(960 + 800 * MathF.Cos(t * 1.3f), 540 + 400 * MathF.Sin(t)));
            host.Step();
            world.UI.CollectDrawList(items);
        }

        // Warm-up runs the same Frame as the measurement, so JIT compilation and first-use buffers
        // are mostly paid for before the counters are read.
        int warm = quick ? 300 : 1000, frames = quick ? 1000 : 5000;
        for (int i = 0; i < warm; i++) Frame();

        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        // The draw-list walk alone, as the backend calls it once per drawn frame.
        var sw2 = Stopwatch.StartNew();
        // The host is not stepped here, so the same interface state is collected again and again.
        for (int i = 0; i < frames; i++) world.UI.CollectDrawList(items);
        sw2.Stop();

        output.WriteLine($"ui: {elements} elements ({items.Count} drawn), 20 texts changing per frame, 2 fingers moving");
        // Milliseconds times 1000 over frames gives microseconds: 250 ms for 5000 frames is 50 us.
        // The first figure already contains one collection, so the second is a share of it and not
        // an addition.
        output.WriteLine($"ui: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per frame (frame + draw list), " +
                         $"{sw2.Elapsed.TotalMilliseconds * 1000 / frames:F1} us per draw-list collection, " +
                         $"{bytes / (double)frames:F1} bytes allocated per frame ({frames} frames)");
    }

    /// <summary>
    /// Creates a child object and places its RectTransform; callers add the graphic to the returned
    /// element's object.
    /// </summary>
    private static RectTransform Element(World world, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }
}
