/*
 * Builds the play scene that weapon tests drive without a window. The constructor makes the host
 * first, plugs in the scripted fingers, then creates the HUD, the player rig, the cameras and the
 * projectile templates, and wires them together before any frame runs. A test next adds guns and
 * targets, aims the camera, and steps the host itself or through HoldFire. Results are read from
 * the recorders, the log, the HUD objects and the sound counts.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Engine.Physics;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

/// <summary>
/// AddGun turns the kind into flags and parts. MachineGun sets is_machine_gun and SemiAuto and gets
/// a spinning barrel; Automatic sets SemiAuto alone; Rocket has limited ammunition, a loaded rocket
/// and its own projectile template; Bolt keeps the plain settings.
/// </summary>
public enum Kind { Bolt, Automatic, MachineGun, Rocket }

/// <summary>
/// A small play scene for the weapon: a HUD, the main camera at the origin looking along +z, the player rig
/// (tagged "Player", layer 8) with its weapon holder and weapons, scripted fingers, and ray targets placed by
/// the test.
/// </summary>
public sealed class WeaponWorld
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the sink and the fingers already
    /// exist when the host and its input need them.
    /// </summary>
    public readonly MemoryLogSink Log = new();
    public readonly HeadlessHost Host;
    public readonly ScriptedInputSource Fingers = new();
    public readonly HudProbe Hud;
    public readonly InGameGUI Gui;
    public readonly Canvas Canvas;
    public readonly Camera Camera;
    public readonly GameObject Rig;
    public readonly GunHanddle Handle;
    public readonly FPSController Motor;
    public readonly FPSInputController InputController;
    /// <summary>
    /// Records messages sent to the rig, so a test can ask what damage the player took.
    /// </summary>
    public readonly Recorder PlayerDamage;
    public readonly Camera WeaponCamera;
    public readonly GameObject ZoomButton, ShootButton, SwitchButton, ZoomPanel, NonZoomPanel;
    public readonly Image Crosshair;
    public readonly GameObject HeadShotMarker;
    /// <summary>
    /// These are built with new and not through World.CreateObject; guns hold references to them as
    /// the objects to fire.
    /// </summary>
    public readonly GameObject BulletTemplate, RocketTemplate, GoldenTemplate;
    public readonly AudioClip Fire = WeaponKit.Sound("fire"), BoltStart = WeaponKit.Sound("bolt_start"),
        BoltEnd = WeaponKit.Sound("bolt_end"), ReloadSound = WeaponKit.Sound("reload");
    /// <summary>
    /// Order matters: a gun's index here is its index in Handle.Guns.
    /// </summary>
    public readonly List<Gun> Guns = new();

    public World World => Host.World;

    public WeaponWorld(int seed = 1)
    {
        // The host must come first, because World and the objects below are reached through it.
        Host = GameFixture.NewHost(Log, seed);
        var w = Host.World;
        // The scripted source goes in before the first frame, so input comes from the test from
        // the start.
        w.Input.Source = Fingers;

        var hudObj = w.CreateObject("hud");
        hudObj.Tag = "ingamegui";
        Gui = hudObj.AddComponent<InGameGUI>();
        Hud = hudObj.AddComponent<HudProbe>();
        Canvas = hudObj.AddComponent<Canvas>();
        ZoomButton = w.CreateObject("zoom_btn", hudObj);
        ShootButton = w.CreateObject("shoot_btn", hudObj);
        SwitchButton = w.CreateObject("switch_btn", hudObj);
        ZoomPanel = w.CreateObject("zoom_panel", hudObj);
        ZoomPanel.Tag = "zoom_panel";
        NonZoomPanel = w.CreateObject("non_zoom_panel", hudObj);
        Crosshair = UiElement(hudObj, "crosshair", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40)).AddComponent<Image>();
        HeadShotMarker = w.CreateObject("head_shot", hudObj);
        // Hidden at the start, so that finding it active later means a head shot was shown.
        HeadShotMarker.SetActive(false);

        Rig = w.CreateObject("rig");
        Rig.Tag = "Player";
        Rig.Layer = 8;
        Rig.AddComponent<CharacterController>();
        PlayerDamage = Rig.AddComponent<Recorder>();
        Motor = Rig.AddComponent<FPSController>();
        Handle = Rig.AddComponent<GunHanddle>();
        InputController = Rig.AddComponent<FPSInputController>();

        var camObj = w.CreateObject("view camera");
        camObj.Tag = "MainCamera";
        Camera = camObj.AddComponent<Camera>();
        // As a child of the view camera, the weapon camera turns with it when AimAt is called. The
        // view camera itself is not parented to the rig, so moving the rig does not carry it along
        // by hierarchy alone.
        var gunCamObj = w.CreateObject("weapon camera", camObj);
        WeaponCamera = gunCamObj.AddComponent<Camera>();
        WeaponCamera.Depth = 1;
        // The rig's components were added before the cameras existed, so these references are
        // filled in here, still ahead of the first step.
        Motor.GunView = gunCamObj;
        Handle.FPScamera = Camera;

        BulletTemplate = new GameObject("bullet");
        BulletTemplate.AddComponent<player_bullet_mover>();
        RocketTemplate = new GameObject("rocket");
        RocketTemplate.AddComponent<player_bullet_mover>(m => m.is_rocket = true);
        GoldenTemplate = GoldenBulletTemplate();
    }

    /// <summary>An interface element anchored at <paramref name="anchor"/> of the parent, <paramref name="position"/> from it.</summary>
    public GameObject UiElement(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The anchor is a fraction of the parent: (0.5, 0.5) with a zero position puts the element
        // at the parent's centre.
        var o = World.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Place(anchor, position, size);
        return o;
    }

    /// <summary>A golden bullet with its kill camera (clip "cam_anim1" of 11.6 s: a flight of 0.8 game seconds).</summary>
    public static GameObject GoldenBulletTemplate()
    {
        var t = new GameObject("golden_bullet");
        var cam = new GameObject("kill_camera");
        cam.Transform.SetParent(t.Transform, false);
        // The clip takes its name from the controller's own constant, so renaming it there cannot
        // leave the template out of step.
        WeaponKit.Clips(cam, (golden_effect_controller.KillClip, 11.6f, AnimationWrapMode.Once));
        cam.AddComponent<goBack_to_player>();
        var barrel = new GameObject("barrel");
        barrel.Transform.SetParent(t.Transform, false);
        var muzzle = new GameObject("muzzle");
        muzzle.Transform.SetParent(t.Transform, false);
        // The muzzle starts inactive, so a test can tell when the starter has switched it on.
        muzzle.SetActive(false);
        t.AddComponent<golden_effect_controller>(g => g.cam_object = cam);
        t.AddComponent<golden_bullet_starter>(s => { s.barrel_obj = barrel; s.muzzle = muzzle; });
        t.AddComponent<AudioSource>();
        t.AddComponent<golden_bullet_sounds>();
        t.AddComponent<fade_in_out>();
        return t;
    }

    /// <summary>Adds a weapon as the next entry of the holder's list.</summary>
    public Gun AddGun(Kind kind, Action<Gun>? setup = null)
    {
        // The count is read before this gun joins the list, so the first one is named "gun 0" and
        // the number matches its index.
        var o = World.CreateObject($"gun {Guns.Count} {kind}", Rig);
        o.Tag = "gun";
        o.Layer = 9;
        o.AddComponent<AudioSource>();
        // The audio source, clips and zoom machine go on before the Gun component, so they are
        // already there when it is added.
        WeaponKit.Clips(o, ("Idle", 1f, AnimationWrapMode.Loop), ("Shoot", 0.3f, AnimationWrapMode.Once),
            ("Reload", 1.5f, AnimationWrapMode.Once), ("Bolt", 0.8f, AnimationWrapMode.Once));
        WeaponKit.ZoomMachine(o);
        var gun = o.AddComponent<Gun>(g =>
        {
            g.is_machine_gun = kind == Kind.MachineGun;
            g.is_rocket_launcher = kind == Kind.Rocket;
            g.SemiAuto = kind is Kind.Automatic or Kind.MachineGun;
            g.InfinityAmmo = kind != Kind.Rocket;
            // Four steps, indexes 0 to 3, going from wide to narrow: a higher index is a stronger
            // zoom.
            g.ZoomFOVLists = new[] { 20f, 14f, 10f, 6f };
            g.SoundGunFire = Fire;
            g.SoundBoltStart = BoltStart;
            g.SoundBoltEnd = BoltEnd;
            g.SoundReloadStart = ReloadSound;
            g.zoom_btn = ZoomButton;
            g.shoot_btn = ShootButton;
            g.switch_btn = SwitchButton;
            g.zoom_panel = ZoomPanel;
            g.non_zoom_panel = NonZoomPanel;
            g.crosshair = Crosshair.GameObject;
            g.head_shot_obj = HeadShotMarker;
            g.golden_bullet_obj = GoldenTemplate;
            g.player_bullet = kind == Kind.Rocket ? RocketTemplate : BulletTemplate;
            if (kind == Kind.Rocket)
            {
                var r = World.CreateObject("loaded rocket", o);
                g.rocket = r;
            }
            // The caller's setup runs last, so a test can override any value assigned above.
            setup?.Invoke(g);
        });
        // The spinning barrel is added once the Gun component is already in place, so it cannot be
        // found during the setup callback.
        if (kind == Kind.MachineGun) World.CreateObject("barrel", o).AddComponent<rotate>();
        Guns.Add(gun);
        // A new array is assigned for each gun, so a reference taken to an earlier Handle.Guns
        // does not grow.
        Handle.Guns = Guns.ToArray();
        return gun;
    }

    /// <summary>A soldier: a root tagged "enemy_soldier" with a head child tagged "head", both ray targets.</summary>
    public (GameObject root, GameObject head) AddSoldier(Vector3 at)
    {
        // The head's centre is 1.6 above the root's, and with radii of 0.4 and 0.15 the two
        // targets do not overlap, so a test can aim at either one. Only the root carries a
        // Recorder, so damage has to reach the root to be seen.
        var root = World.CreateObject("soldier");
        root.Tag = "enemy_soldier";
        root.Transform.Position = at;
        root.AddComponent<Recorder>();
        var head = World.CreateObject("head", root);
        head.Tag = "head";
        head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        WeaponKit.Target(root, 0.4f);
        WeaponKit.Target(head, 0.15f);
        return (root, head);
    }

    /// <summary>
    /// The tag doubles as the object's name, and the Recorder lets the test read the messages a hit
    /// sends.
    /// </summary>
    public GameObject AddThing(string tag, Vector3 at, float radius = 0.5f)
    {
        var o = World.CreateObject(tag);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<Recorder>();
        WeaponKit.Target(o, radius);
        return o;
    }

    /// <summary>
    /// Takes a world point and turns only the view camera, not the rig; call it after placing the
    /// target and before firing.
    /// </summary>
    public void AimAt(Vector3 point) => Camera.Transform.LookAt(point);

    /// <summary>Runs frames, calling the fire button's handler each frame first.</summary>
    public void HoldFire(float seconds)
    {
        // Partial frames round up: at 1/60 s per frame, 0.11 s is 6.6 frames and runs 7. Zero
        // seconds runs none.
        int frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            // The handler is called before the step so that the same frame sees the press. Nothing
            // signals a release afterwards; the calls just stop.
            InputController.shoot_pressed();
            Host.Step();
        }
    }

    public int Plays(AudioClip clip) => WeaponKit.Plays(World, clip);
}
