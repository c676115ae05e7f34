using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// Small builders for screen elements on the 1280×720 reference canvas (origin bottom-left, y up): panels,
/// labels and buttons whose handlers name a component and a method, as the game binds its controls.
/// </summary>
public static class HudKit
{
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), TopCentre = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f), Right = new(1f, 0.5f), Left = new(0f, 0.5f);
    public static readonly Vector2 BottomLeft = new(0f, 0f), BottomRight = new(1f, 0f), BottomCentre = new(0.5f, 0f);

    public static readonly Sprite Rounded = Sprite.RoundedPanel("rounded panel", 10f);
    public static readonly Sprite Square = Sprite.Rectangle("plain panel");

    public static readonly Color PanelColour = new(0.08f, 0.08f, 0.07f, 0.78f);
    public static readonly Color ButtonColour = new(0.78f, 0.62f, 0.28f, 0.95f);
    public static readonly Color TextColour = new(0.97f, 0.95f, 0.9f, 1f);
    public static readonly Color DarkText = new(0.12f, 0.1f, 0.07f, 1f);

    /// <summary>A world object under <paramref name="parent"/> placed at <paramref name="anchor"/> + <paramref name="position"/>.</summary>
    public static RectTransform Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = parent.World!.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>An element covering its parent.</summary>
    public static RectTransform Fill(GameObject parent, string name)
    {
        var go = parent.World!.CreateObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.StretchToParent();
        return rt;
    }

    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour, Sprite? sprite = null)
    {
        var img = Element(parent, name, anchor, position, size).GameObject.AddComponent<Image>();
        img.Sprite = sprite ?? Rounded;
        img.Color = colour;
        return img;
    }

    /// <summary>A dimmed full-screen backdrop that also keeps taps from reaching what is under it.</summary>
    public static Image Backdrop(GameObject parent, string name, Color colour)
    {
        var img = Fill(parent, name).GameObject.AddComponent<Image>();
        img.Sprite = Square;
        img.Color = colour;
        return img;
    }

    public static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        TextAlignment align = TextAlignment.MiddleCenter, Color? colour = null)
    {
        var t = Element(parent, name, anchor, position, size).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = align;
        t.Wrap = false;
        t.Color = colour ?? TextColour;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button with a caption; <paramref name="bind"/> adds its handler entries.</summary>
    public static Button Button(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string caption,
        Action<UIEvent> bind, int fontSize = 24, Color? colour = null, Color? captionColour = null)
    {
        var img = Panel(parent, name, anchor, position, size, colour ?? ButtonColour);
        var b = img.GameObject.AddComponent<Button>();
        bind(b.OnClick);
        if (caption.Length > 0)
        {
            var t = Label(img.GameObject, "caption", Centre, Vector2.Zero, size, caption, fontSize, TextAlignment.MiddleCenter, captionColour ?? DarkText);
            t.Wrap = true;
        }
        return b;
    }

    /// <summary>A small key hint under a control ("Enter", "Esc").</summary>
    public static Text KeyHint(GameObject control, string key, Vector2 size)
    {
        var t = Label(control, "key hint", new Vector2(0.5f, 0f), new Vector2(0f, -12f), new Vector2(size.X, 20f), "[" + key + "]", 15);
        t.Color = new Color(1f, 1f, 1f, 0.7f);
        return t;
    }
}
