using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Game;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// Pieces the menu screens share: a screen panel, its title, a column of buttons, a slider row, a back button
/// that Esc presses, a centred pop-up box. Everything keeps inside 920 canvas units of width, so a 4:3 window
/// (the narrowest the game supports) shows it whole.
/// </summary>
public static class MenuKit
{
    public static readonly Color ScreenColour = new(0.05f, 0.06f, 0.05f, 0.55f);
    public static readonly Color BoxColour = new(0.09f, 0.09f, 0.08f, 0.96f);
    public static readonly Color LockedColour = new(0.3f, 0.3f, 0.28f, 0.9f);
    public static readonly Color SecondaryColour = new(0.22f, 0.24f, 0.2f, 0.95f);

    /// <summary>Fast at first, settling gently: the pop-ups' easing.</summary>
    public static readonly AnimationCurve EaseOut = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.8f), new Keyframe(1f, 1f));

    /// <summary>A full-screen panel named <paramref name="name"/>, hidden until a screen change shows it.</summary>
    public static GameObject Screen(GameObject parent, string name, string title)
    {
        var panel = HudKit.Fill(parent, name).GameObject;
        var back = panel.AddComponent<Image>();
        back.Sprite = HudKit.Square;
        back.Color = ScreenColour;
        if (title.Length > 0) HudKit.Label(panel, "title", HudKit.TopCentre, new Vector2(0f, -70f), new Vector2(900f, 70f), title, 52);
        NameArrowKeys(panel);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The keyboard navigation reads the arrow keys itself; this names them in the list of controls (F1).</summary>
    public static void NameArrowKeys(GameObject screen) =>
        screen.AddComponent<KeyBinding>(k => { k.ListOnly = true; k.Label = "move between buttons"; k.KeysText = "arrow keys"; });

    /// <summary>A pop-up: a dimmed screen with a box in the middle; returns the box.</summary>
    public static GameObject Popup(GameObject parent, string name, Vector2 size, string title, out GameObject panel)
    {
        panel = HudKit.Fill(parent, name).GameObject;
        // The screen dims in and the box grows into place each time the pop-up shows, paused or not.
        var dim = HudKit.Backdrop(panel, "dim", new Color(0f, 0f, 0f, 0.6f));
        dim.GameObject.AddComponent<curve_fadeout_image>(f => { f.curve = EaseOut; f.speed = 4f; f.initial_offset = 0f; f.final_offset = 0.6f; });
        var box = HudKit.Panel(panel, "box", HudKit.Centre, Vector2.Zero, size, BoxColour).GameObject;
        box.AddComponent<popup_scaling>(p => { p.curve = EaseOut; p.speed = 5f; p.initial_scale_factor = 0.7f; p.final_scale_factor = 1f; });
        NameArrowKeys(box);
        if (title.Length > 0)
        {
            var t = HudKit.Label(box, "title", HudKit.TopCentre, new Vector2(0f, -50f), new Vector2(size.X - 40f, 80f), title, 32);
            t.Wrap = true;
        }
        panel.SetActive(false);
        return box;
    }

    /// <summary>A button calling <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string caption,
        Component target, string method, int fontSize = 26, Color? colour = null)
    {
        bool secondary = colour is not null;
        return HudKit.Button(parent, name, anchor, at, size, caption, e => e.AddListener(target, method), fontSize, colour,
            secondary ? HudKit.TextColour : null);
    }

    /// <summary>The same with a whole-number argument.</summary>
    public static Button ArgButton(GameObject parent, string name, Vector2 anchor, Vector2 at, Vector2 size, string caption,
        Component target, string method, int argument, int fontSize = 26, Color? colour = null)
    {
        bool secondary = colour is not null;
        return HudKit.Button(parent, name, anchor, at, size, caption, e => e.AddListener(target, method, argument), fontSize, colour,
            secondary ? HudKit.TextColour : null);
    }

    /// <summary>The screen's back button, bottom left, pressed by Esc too.</summary>
    public static Button Back(GameObject screen, Component target, string method, string caption = "BACK")
    {
        var b = Button(screen, "back button", HudKit.BottomLeft, new Vector2(130f, 60f), new Vector2(200f, 60f), caption, target, method, 26, SecondaryColour);
        EscapeKey(b);
        return b;
    }

    /// <summary>Esc presses this button while it can be reached.</summary>
    public static void EscapeKey(Button b)
    {
        b.GameObject.AddComponent<KeyBinding>(k => { k.Key = Key.Escape; k.Label = "back"; });
        HudKit.KeyHint(b.GameObject, "Esc", new Vector2(120f, 20f));
    }

    /// <summary>Enter presses this button when nothing else has the focus.</summary>
    public static void DefaultKey(Button b) => b.GameObject.AddComponent<KeyBinding>(k => { k.IsDefault = true; k.Label = b.GameObject.Name; });

    /// <summary>A labelled horizontal slider from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 at, string caption, float min = 0f, float max = 1f)
    {
        var row = HudKit.Element(parent, name, HudKit.Centre, at, new Vector2(820f, 70f)).GameObject;
        HudKit.Label(row, "caption", HudKit.Left, new Vector2(130f, 0f), new Vector2(260f, 50f), caption, 28, TextAlignment.MiddleLeft);
        var track = HudKit.Panel(row, "track", HudKit.Right, new Vector2(-250f, 0f), new Vector2(480f, 16f), HudKit.PanelColour, HudKit.Square);
        track.Color = new Color(0.2f, 0.2f, 0.18f, 1f);
        var slider = track.GameObject.AddComponent<Slider>();
        var fill = HudKit.Panel(track.GameObject, "fill", HudKit.Left, Vector2.Zero, Vector2.Zero, HudKit.ButtonColour, HudKit.Square);
        fill.RaycastTarget = false;
        fill.RectTransform!.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var area = HudKit.Fill(track.GameObject, "handle area").GameObject;
        var handle = HudKit.Panel(area, "handle", HudKit.Left, Vector2.Zero, new Vector2(30f, 40f), HudKit.TextColour);
        handle.RaycastTarget = false;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.MinValue = min;
        slider.MaxValue = max;
        return slider;
    }

    /// <summary>
    /// An on/off switch for the music or the sound effects at <paramref name="at"/> on <paramref name="parent"/>:
    /// the switch picture with its YES/NO to the right of it.
    /// </summary>
    public static Button AudioSwitch(GameObject parent, Vector2 anchor, Vector2 at, bool music)
    {
        var size = new Vector2(SwitchArt.Width, SwitchArt.Height);
        var b = HudKit.Button(parent, music ? "music switch" : "sound switch", anchor, at, size, "", _ => { }, 24, Color.White);
        var image = b.GameObject.GetComponent<Image>()!;
        image.Sprite = SwitchArt.On;
        // Left empty: the switch writes its YES/NO itself (in the language in use).
        HudKit.Label(b.GameObject, "state", HudKit.Right, new Vector2(40f, 0f), new Vector2(56f, 40f), "", 22, TextAlignment.MiddleLeft);
        var view = b.GameObject.AddComponent<sprite_switch>(s => { s.image_1 = SwitchArt.On; s.image_2 = SwitchArt.Off; });
        var sw = b.GameObject.AddComponent<audio_switch>(s => { s.music = music; s.view = view; });
        b.OnClick.AddListener(sw, nameof(audio_switch.toggle));
        return b;
    }

    /// <summary>Shortens a slider row's track at its right end by <paramref name="by"/>, making room there.</summary>
    public static void ShortenTrack(Slider slider, float by)
    {
        var rt = slider.GameObject.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X - by, rt.SizeDelta.Y);
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X - by / 2f, rt.AnchoredPosition.Y);
    }
}
