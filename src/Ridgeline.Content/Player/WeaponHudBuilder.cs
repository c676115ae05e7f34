/*
 * Builds the weapon's controls in code, under the HUD root it is given, and connects them to the
 * player rig. BuildControls does the work in order: it makes sure there is a canvas, looks up the
 * rig by tag, creates the panels and buttons through the small helpers below, and at the end hands
 * the finished objects to the guns the rig holds. The rig, its guns and the HUD's own switch
 * button must therefore exist before the call. Without a rig the controls are still built but stay
 * unwired. Sprites and the hit mark texture are static and shared between builds.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Player;

/// <summary>
/// The weapon's controls on the HUD: the hold-to-fire button, the radial zoom slider, the zoom, reload and
/// weapon-switch buttons, the crosshair (red over an enemy), the scope overlay (tagged "zoom_panel"), the clip
/// display and the head-shot marker. Each control shows its desktop key. The rig's weapons are wired to them.
/// </summary>
public static class WeaponHudBuilder
{
    /// <summary>
    /// The number of round icons drawn in the clip display. BuildClipDisplay sizes its array and
    /// lays out its row from this value, so a larger count also needs a wider panel there: icon k
    /// starts from x = 16 + (k - 1) * 22, which puts the fifth at 104 in a panel 200 wide.
    /// </summary>
    public const int MaxClipIcons = 5;

    private static readonly Sprite Disc = Sprite.Circle("disc");
    private static readonly Sprite Box = Sprite.Rectangle("box");
    private static readonly Sprite Rounded = Sprite.RoundedPanel("rounded", 6f);
    private static readonly Sprite Reticle = Sprite.Ring("reticle", 0.22f);
    private static readonly Sprite Arc = Sprite.Ring("zoom arc", 0.18f);
    /// <summary>
    /// The hole's share of the height, for a canvas 720 high. The 660 is repeated as the length of
    /// the two reticle lines in BuildScope, so change them together or the lines will stop short of
    /// the black edge or run over it.
    /// </summary>
    private static readonly Sprite ScopeSurround = Sprite.Aperture("scope", 660f / 720f);

    // Four short diagonal strokes with a gap in the middle where the crosshair sits.
    private static readonly Lazy<Ridgeline.Engine.Rendering.Texture> HitMarkTexture = new(() =>
    {
        // The factory runs on the first read of Value, which happens while the hit marker is being
        // built; later builds reuse the same texture.
        const int n = 64;
        var rgba = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Takes the pixel's centre into a square from -1 to 1 with zero in the middle.
                // Column 0 gives about -0.984 and column 63 about 0.984, so the picture is
                // symmetrical.
                float u = (x + 0.5f) / n * 2 - 1, v = (y + 0.5f) / n * 2 - 1;
                // The absolute values fold all four quarters onto one, so a single stroke formula
                // draws all four strokes.
                float along = (MathF.Abs(u) + MathF.Abs(v)) * 0.7071f;  // distance out along a diagonal
                // Distance sideways from the nearest diagonal. It is zero where u and v are equal
                // in size; u = 0.5, v = 0.3 gives about 0.14, which is outside the stroke.
                float across = MathF.Abs(MathF.Abs(u) - MathF.Abs(v)) * 0.7071f;
                // Three soft edges multiplied together: the stroke's side, its inner end and its
                // outer end. It is solid up to 0.06 from the diagonal and gone at 0.09, so 0.075
                // gives half strength. Along its length it fades in from 0.42 to 0.47 and out from
                // 0.90 to 0.95. At u = v = 0.5 each factor clamps to 1; near the centre the second
                // is 0, which leaves the gap.
                float a = Math.Clamp((0.09f - across) / 0.03f, 0f, 1f) * Math.Clamp((along - 0.42f) / 0.05f, 0f, 1f) * Math.Clamp((0.95f - along) / 0.05f, 0f, 1f);
                int i = (y * n + x) * 4;
                // Every pixel is white, the clear ones too, and only alpha carries the shape. Dark
                // colour under clear pixels could show as a fringe when the texture is filtered.
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)(255 * a);
            }
        return new Ridgeline.Engine.Rendering.Texture("hit marker", n, n, rgba);
    });

    private static readonly Color ControlTint = new(0.1f, 0.1f, 0.1f, 0.45f);
    private static readonly Color LabelColor = new(1f, 0.95f, 0.85f, 0.95f);

    /// <summary>The pieces built, for the scene and for tests.</summary>
    public sealed record Controls(GameObject Root, Button Fire, Button Zoom, Button Reload, Button Switch, radial_slider_zoom Slider,
        Image Crosshair, GameObject NonZoomPanel, GameObject ZoomPanel, clip_size_manager ClipDisplay, GameObject HeadShot);

    /// <summary>
    /// For callers that need only the side effects; the record of built pieces is dropped.
    /// </summary>
    public static void Build(World world, GameObject hudRoot) => BuildControls(world, hudRoot);

    public static Controls BuildControls(World world, GameObject hudRoot)
    {
        var parent = hudRoot;
        // Interface elements need a canvas above them. A HUD root that already sits under one is
        // used directly; otherwise a canvas of its own is added, and everything below hangs from
        // that.
        if (hudRoot.GetComponentInParent<Canvas>() is null)
        {
            parent = world.CreateObject("weapon canvas", hudRoot);
            parent.AddComponent<Canvas>(c => c.SortOrder = 1);
        }
        var root = Element(world, parent, "weapon controls", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The zero anchor, position and size passed to Element are only placeholders for elements
        // that are stretched over their parent straight afterwards.
        root.GetComponent<RectTransform>()!.StretchToParent();

        var rig = world.FindWithTag("Player");
        // Each rig component is looked up separately and may be null, so every use below has its
        // own check. The warning appears both when no object is tagged Player and when that object
        // has no GunHanddle.
        var handle = rig?.GetComponent<GunHanddle>();
        if (handle is null) world.Log.Warn("weapon controls built before the player rig: its weapons are not wired to them");
        var input = rig?.GetComponent<FPSInputController>();
        var keys = rig?.GetComponent<weapon_keys>();

        // Scope overlay: black all round a clear circle, with a fine reticle. Drawn under the other controls.
        var zoomPanel = Element(world, root, "zoom_panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        zoomPanel.Tag = "zoom_panel";
        zoomPanel.GetComponent<RectTransform>()!.StretchToParent();
        BuildScope(world, zoomPanel);
        // The view starts unzoomed: this panel is hidden while non_zoom_panel, built next, stays
        // active. The guns receive both at the end.
        zoomPanel.SetActive(false);

        var nonZoom = Element(world, root, "non_zoom_panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        nonZoom.GetComponent<RectTransform>()!.StretchToParent();
        var crossObj = Element(world, nonZoom, "crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34));
        var cross = crossObj.AddComponent<Image>(i => { i.Sprite = Reticle; i.RaycastTarget = false; });
        var pulse = crossObj.AddComponent<ClipPlayer>();
        // The crosshair swells to one and a half times its size in 0.04 seconds and is back to
        // normal at 0.12. The first and last keys are equal, so a finished pulse leaves no change
        // of size behind.
        pulse.AddClip(new AnimationClip("pulse", 0.12f, AnimationWrapMode.Once)
            .AddScaleKey("", 0f, Vector3.One).AddScaleKey("", 0.04f, new Vector3(1.5f, 1.5f, 1f)).AddScaleKey("", 0.12f, Vector3.One));
        // Nothing in this class starts the pulse; the player is left disabled, with its clip
        // ready.
        pulse.Enabled = false;
        var dot = Element(world, crossObj, "dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(4, 4));
        dot.AddComponent<Image>(i => { i.Sprite = Disc; i.RaycastTarget = false; });

        // Bottom right, below the HUD's column of item buttons on the right edge.
        var fire = RoundButton(world, root, "shoot_btn", new Vector2(1, 0), new Vector2(-110, 110), 150f, "FIRE", "Space / right mouse");
        // Unlike the zoom and reload buttons, this one gets no click listener here. It carries
        // continous_clicked for being held down, and each gun is given the object as shoot_btn.
        fire.GameObject.AddComponent<continous_clicked>();
        var zoom = RoundButton(world, root, "zoom_btn", new Vector2(1, 0), new Vector2(-270, 80), 90f, "ZOOM", "Z");
        if (input is not null) zoom.OnClick.AddListener(input, nameof(FPSInputController.zoom_pressed));
        var reload = RoundButton(world, root, "reload_btn", new Vector2(1, 0), new Vector2(-270, 190), 70f, "RELOAD", "R");
        if (handle is not null) reload.OnClick.AddListener(handle, nameof(GunHanddle.Reload));
        // The weapon's keys are read by the rig's weapon_keys (they work headless too); these name them in the F1 list.
        Listed(fire.GameObject, "fire", Key.Space, MouseButton.Right, hold: true);
        Listed(zoom.GameObject, "zoom in / out", Key.Z);
        Listed(reload.GameObject, "reload", Key.R);
        Listed(crossObj, "aim", keysText: "drag / arrow keys");

        // The HUD's own weapon-switch button is the weapon's when it has one; otherwise the weapon brings its own.
        var gui = InGameGUI.Of(world);
        Button swap;
        // Reuse depends on the HUD having set switch_btn before this runs. The existing button
        // keeps the listeners it has, and only the key label is added to it.
        if (gui?.switch_btn?.GetComponent<Button>() is { } existing)
        {
            swap = existing;
            Label(world, swap.GameObject, "key", "Q", new Vector2(0.5f, 0f), new Vector2(0, -32), 13);
        }
        else
        {
            swap = RoundButton(world, root, "switch_btn", new Vector2(1, 0), new Vector2(-400, 80), 80f, "SWITCH", "Q");
            // The HUD's switch_gun is preferred and the rig's SwitchGun is the fallback; with
            // neither, the button is built without a listener. The first name is a plain string
            // that the compiler does not check, so renaming the method on InGameGUI means changing
            // it here too.
            if (gui is not null) swap.OnClick.AddListener(gui, "switch_gun");
            else if (handle is not null) swap.OnClick.AddListener(handle, nameof(GunHanddle.SwitchGun));
        }
        if (keys is not null) keys.switch_button = swap;
        Listed(swap.GameObject, "switch weapon", Key.Q);

        var slider = BuildSlider(world, root);
        Listed(slider.GameObject, "scope", keysText: "Wheel");
        if (keys is not null) keys.scope_slider = slider;
        var clips = BuildClipDisplay(world, root);

        // The hit mark: four ticks round the crosshair, over the scope view too.
        var marker = Element(world, root, "hit marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 52));
        marker.Tag = HitMarker.MarkerTag;
        // Only the image starts disabled. The object itself stays active with its HitMarker, which
        // is given this image to work with.
        var markImage = marker.AddComponent<Image>(i => { i.Texture = HitMarkTexture.Value; i.RaycastTarget = false; i.Enabled = false; });
        marker.AddComponent<HitMarker>(h => h.mark = markImage);

        var headShot = Element(world, root, "head_shot", new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(360, 60));
        headShot.AddComponent<Text>(t =>
        {
            t.Value = "HEAD SHOT!";
            t.FontSize = 40;
            t.Alignment = TextAlignment.MiddleCenter;
            t.Color = new Color(1f, 0.82f, 0.2f, 1f);
            t.RaycastTarget = false;
        });
        headShot.AddComponent<auto_hide>(a => a.seconds = 1.2f);
        // Hidden until something activates it; auto_hide is given 1.2 seconds as its time on show.
        headShot.SetActive(false);

        var music = world.FindWithTag("ingame_music");
        if (handle is not null)
        {
            // All guns share the same set of controls, so a change one gun makes to a panel or
            // button is seen by the others. Only guns in the list at this moment are wired, and
            // empty slots are skipped.
            foreach (var gun in handle.Guns)
            {
                if (gun is null) continue;
                gun.crosshair = crossObj;
                gun.zoom_btn = zoom.GameObject;
                gun.shoot_btn = fire.GameObject;
                gun.switch_btn = swap.GameObject;
                gun.zoom_panel = zoomPanel;
                gun.non_zoom_panel = nonZoom;
                gun.zoom_slider = slider.GameObject;
                gun.clip_size_panel = clips.GameObject;
                gun.head_shot_obj = headShot;
                // A gun that already has its own music object keeps it. When nothing is tagged
                // ingame_music the value is null and the field stays as it was.
                gun.ingame_music ??= music;
            }
        }
        return new Controls(root, fire, zoom, reload, swap, slider, cross, nonZoom, zoomPanel, clips, headShot);
    }

    /// <summary>Names a control's keys in the list of controls (F1); the rig's weapon_keys reads them.</summary>
    private static void Listed(GameObject control, string label, Key key = Key.None, MouseButton? mouse = null, bool hold = false, string keysText = "") =>
        control.AddComponent<KeyBinding>(b =>
        {
            // The rig's weapon_keys already acts on these keys, so the binding only names them;
            // one that acted as well would answer the same press twice.
            b.ListOnly = true;
            b.Label = label;
            b.Key = key;
            b.Mouse = mouse;
            b.Hold = hold;
            b.KeysText = keysText;
        });

    private static GameObject Element(World world, GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    private static Text Label(World world, GameObject parent, string name, string text, Vector2 anchor, Vector2 position, int size)
    {
        // The box is always 220 wide whatever the parent's size, so a long key text such as "Space
        // / right mouse" may reach past its button. The height follows the font: size 13 gives 21.
        var o = Element(world, parent, name, anchor, position, new Vector2(220, size + 8));
        return o.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Alignment = TextAlignment.MiddleCenter;
            t.Color = LabelColor;
            // Labels lie on top of their buttons, so they must not take the press meant for the
            // button below.
            t.RaycastTarget = false;
        });
    }

    private static Button RoundButton(World world, GameObject parent, string name, Vector2 anchor, Vector2 position, float size, string text, string key)
    {
        var o = Element(world, parent, name, anchor, position, new Vector2(size, size));
        // The disc keeps its default raycast setting, unlike the labels and decorations, because
        // it is the part that has to receive the press.
        var img = o.AddComponent<Image>(i => { i.Sprite = Disc; i.Color = ControlTint; });
        var b = o.AddComponent<Button>();
        b.TargetGraphic = img;
        // The large lettering is for the fire button, at 150; the others, from 70 to 90, get size
        // 18.
        Label(world, o, "label", text, new Vector2(0.5f, 0.5f), Vector2.Zero, size >= 120 ? 28 : 18);
        Label(world, o, "key", key, new Vector2(0.5f, 0f), new Vector2(0, -12), 13);
        return b;
    }

    private static void BuildScope(World world, GameObject panel)
    {
        // Black all round a clear circle 660 units across (the canvas is 720 high), over the whole screen at any shape.
        // Opaque and full-screen, it tells the renderer to draw the 3D view only in the circle's square.
        var surround = Element(world, panel, "scope surround", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        surround.GetComponent<RectTransform>()!.StretchToParent();
        surround.AddComponent<Image>(i => { i.Sprite = ScopeSurround; i.Color = Color.Black; i.RaycastTarget = false; });
        var h = Element(world, panel, "reticle h", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 2));
        h.AddComponent<Image>(i => { i.Sprite = Box; i.Color = Color.Black; i.RaycastTarget = false; });
        // The crosshair carries the same "aim" entry in the unzoomed panel. Having one in each
        // panel means the entry does not depend on which of them is active.
        Listed(h, "aim", keysText: "drag / arrow keys");
        var v = Element(world, panel, "reticle v", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(2, 660));
        v.AddComponent<Image>(i => { i.Sprite = Box; i.Color = Color.Black; i.RaycastTarget = false; });
        for (int k = 1; k <= 4; k++)
        {
            // Marks below the centre, 30 units apart and narrowing as they go down: y = -30, -60,
            // -90, -120 with widths 12, 10, 8, 6. A seventh mark would have no width left.
            var mark = Element(world, panel, "mil " + k, new Vector2(0.5f, 0.5f), new Vector2(0, -k * 30), new Vector2(14 - k * 2, 2));
            mark.AddComponent<Image>(i => { i.Sprite = Box; i.Color = Color.Black; i.RaycastTarget = false; });
        }

        // A compact status on the dark surround, top left: health bar with its number, and the kills.
        var status = Element(world, panel, "scope status", new Vector2(0, 1), new Vector2(120, -34), new Vector2(200, 44));
        var back = Element(world, status, "health back", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(200, 14));
        back.AddComponent<Image>(i => { i.Sprite = Box; i.Color = new Color(0.25f, 0.25f, 0.25f, 0.9f); i.RaycastTarget = false; });
        // Same anchor and position as the back but 4 units smaller each way, which leaves an even
        // border of 2 round the bar.
        var fill = Element(world, status, "health fill", new Vector2(0.5f, 1f), new Vector2(0, -8), new Vector2(196, 10));
        var fillImg = fill.AddComponent<Image>(i =>
        {
            i.Sprite = Box;
            i.Color = new Color(0.36f, 0.78f, 0.34f, 1f);
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        // The texts given here are only starting values; scope_status receives both labels and the
        // fill image below.
        var health = Label(world, status, "health value", "100", new Vector2(1f, 1f), new Vector2(30, -8), 16);
        var kills = Label(world, status, "kills", "0", new Vector2(0f, 0f), new Vector2(150, 8), 16);
        Label(world, status, "kills caption", "KILLS", new Vector2(0f, 0f), new Vector2(60, 8), 16);
        status.AddComponent<scope_status>(c =>
        {
            c.health_fill = fillImg;
            c.health_value = health;
            c.kills_value = kills;
        });
    }

    private static radial_slider_zoom BuildSlider(World world, GameObject root)
    {
        // Press the disc and drag down: the arc fills and the knob turns as the scope narrows.
        var o = Element(world, root, "zoom_slider", new Vector2(1, 0.5f), new Vector2(-330, 60), new Vector2(180, 180));
        o.AddComponent<Image>(i => { i.Sprite = Disc; i.Color = new Color(0.1f, 0.1f, 0.1f, 0.25f); });
        var arcObj = Element(world, o, "arc", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        var arc = arcObj.AddComponent<Image>(i =>
        {
            i.Sprite = Arc;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            i.FillOrigin = 2;
            i.FillClockwise = true;
            i.FillAmount = 0f;
            i.Color = new Color(1f, 0.8f, 0.3f, 0.9f);
            i.RaycastTarget = false;
        });
        // The knob has no picture of its own. It is a square as large as the arc, and the grip is
        // fixed just inside its top edge, so turning the knob about its centre carries the grip
        // round the ring.
        var knob = Element(world, o, "knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170));
        var grip = Element(world, knob, "grip", new Vector2(0.5f, 1f), new Vector2(0, -9), new Vector2(22, 22));
        grip.AddComponent<Image>(i => { i.Sprite = Disc; i.Color = LabelColor; i.RaycastTarget = false; });
        Label(world, o, "label", "SCOPE", new Vector2(0.5f, 0.5f), Vector2.Zero, 18);
        Label(world, o, "key", "wheel", new Vector2(0.5f, 0f), new Vector2(0, -12), 13);
        // The component sits on the disc, which is the element that takes the press, and is handed
        // the two parts it moves: the arc's image and the knob's transform.
        return o.AddComponent<radial_slider_zoom>(s => { s._bar = arc; s.button = knob.Transform; });
    }

    private static clip_size_manager BuildClipDisplay(World world, GameObject root)
    {
        var panel = Element(world, root, "clip_size_panel", new Vector2(0, 0), new Vector2(120, 60), new Vector2(200, 60));
        // Counted from one: the icon for round k is at index k and index 0 stays null, so code
        // that walks the array must allow for the empty first slot.
        var icons = new GameObject?[MaxClipIcons + 1];
        for (int k = 1; k <= MaxClipIcons; k++)
        {
            var icon = Element(world, panel, "round " + k, new Vector2(0, 0.5f), new Vector2(16 + (k - 1) * 22, 0), new Vector2(12, 40));
            icon.AddComponent<Image>(i => { i.Sprite = Rounded; i.Color = Color.FromBytes(214, 170, 80); i.RaycastTarget = false; });
            icons[k] = icon;
        }
        var spent = Element(world, panel, "spent case", new Vector2(1, 0.5f), new Vector2(-20, 20), new Vector2(12, 30));
        spent.AddComponent<Image>(i => { i.Sprite = Rounded; i.Color = Color.FromBytes(150, 110, 50); i.RaycastTarget = false; });
        var fly = spent.AddComponent<ClipPlayer>();
        // The clip holds rotation keys only: the case turns 200 degrees about z, in the negative
        // direction, over half a second, and plays once.
        fly.AddClip(new AnimationClip("fired_anim_1", 0.5f, AnimationWrapMode.Once)
            .AddEulerKey("", 0f, Vector3.Zero).AddEulerKey("", 0.5f, new Vector3(0, 0, -200f)));
        // Each shot shows the case: it flies off along its clip and goes when the clip ends.
        spent.AddComponent<on_enable_anim>();
        spent.SetActive(false);
        return panel.AddComponent<clip_size_manager>(m => { m.bullets = icons; m.fired_bullet_anim = spent; });
    }
}
