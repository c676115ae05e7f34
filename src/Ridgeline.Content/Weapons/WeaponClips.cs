/*
 * Generates a weapon's animation in code from its WeaponEntry, in two separate layers. AddTo puts
 * the idle, shoot, reload and bolt clips on the model, where they move the body and its children.
 * AddZoomMachine puts a state machine on the weapon object, where it moves "pivot", so zooming and
 * the weapon clips write to different transforms. Clip lengths come from the entry and most key
 * times are fractions of them, so a slower weapon plays the same motion stretched.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Content.Weapons;

/// <summary>
/// The weapon's four clips ("Idle", "Shoot", "Reload", "Bolt") on its model, and its zoom state machine with the
/// zoom-in state "state1". Reload and bolt end on their rest pose and play once, so the weapon sees their normalized
/// time pass 0.9 and then read 1.
/// </summary>
public static class WeaponClips
{
    /// <summary>
    /// Clips find their targets by these slash-separated child paths, so the model's child names
    /// must match them exactly; a renamed part would no longer be animated.
    /// </summary>
    public const string Body = "body";
    public const string BoltHandle = "body/bolt";
    public const string Magazine = "body/magazine";
    public const string Flash = "body/shot_flash";
    public const float ZoomInSeconds = 0.25f;

    public static ClipPlayer AddTo(GameObject model, WeaponEntry entry)
    {
        var player = model.AddComponent<ClipPlayer>();
        // The weapon waits on the clips' normalized time, so they have to keep advancing even when
        // the model is not being drawn.
        player.AnimateOffScreen = true;
        player.AddClip(Idle(entry));
        player.AddClip(Shoot(entry));
        player.AddClip(Reload(entry));
        player.AddClip(Bolt(entry));
        player.DefaultClip = "Idle";
        player.PlayAutomatically = true;
        return player;
    }

    private static AnimationClip Idle(WeaponEntry entry)
    {
        // The entry's length counts only above 1.5 s: 0 gives 1.5, while 4 stays 4.
        var c = new AnimationClip("Idle", MathF.Max(1.5f, entry.IdleLength), AnimationWrapMode.Loop);
        float l = c.Length;
        // First and last keys are equal, so the loop restarts without a jump.
        c.AddPositionKey(Body, 0, Vector3.Zero, KeyMode.Smooth)
         .AddPositionKey(Body, l * 0.5f, new Vector3(0, 0.004f, 0), KeyMode.Smooth)
         .AddPositionKey(Body, l, Vector3.Zero, KeyMode.Smooth);
        return c;
    }

    private static AnimationClip Shoot(WeaponEntry entry)
    {
        // Held on its last (rest) pose, so cross-fading to it every ready frame does not replay it.
        var c = new AnimationClip("Shoot", entry.ShootLength, AnimationWrapMode.ClampForever);
        float l = c.Length;
        // The launcher is tested first, so it gets 0.08 whatever its SemiAuto flag says. The same
        // number drives the muzzle climb below: 0.08 * 120 = 9.6 degrees, against 6 for 0.05 and
        // 1.8 for 0.015.
        float kick = entry.is_rocket_launcher ? 0.08f : entry.SemiAuto ? 0.015f : 0.05f;
        c.AddPositionKey(Body, 0, Vector3.Zero)
         .AddPositionKey(Body, l * 0.15f, new Vector3(0, 0.01f, -kick))
         .AddPositionKey(Body, l, Vector3.Zero, KeyMode.Smooth)
         .AddEulerKey(Body, 0, Vector3.Zero)
         .AddEulerKey(Body, l * 0.15f, new Vector3(-kick * 120f, 0, 0))
         .AddEulerKey(Body, l, Vector3.Zero, KeyMode.Smooth);
        if (!entry.SemiAuto)
        {
            // Bolt weapons and the launcher flash from the clip; the weapon flashes its muzzle only for automatics.
            float off = MathF.Min(0.06f, l * 0.3f);
            c.AddScaleKey(Flash, 0, Vector3.One)
             .AddScaleKey(Flash, off, Vector3.One)
             .AddScaleKey(Flash, off + 0.001f, Vector3.Zero)
             .AddScaleKey(Flash, l, Vector3.Zero);
        }
        return c;
    }

    private static AnimationClip Reload(WeaponEntry entry)
    {
        var c = new AnimationClip("Reload", entry.ReloadLength, AnimationWrapMode.Once);
        float l = c.Length;
        // The body is lowered by 25%, held until 70% and back at rest by 88%, just before the 0.9
        // the weapon looks for. With a 2 s reload that is 0.5, 1.4 and 1.76 s.
        c.AddPositionKey(Body, 0, Vector3.Zero, KeyMode.Smooth)
         .AddPositionKey(Body, l * 0.25f, new Vector3(0.02f, -0.12f, 0), KeyMode.Smooth)
         .AddPositionKey(Body, l * 0.7f, new Vector3(0.02f, -0.12f, 0), KeyMode.Smooth)
         .AddPositionKey(Body, l * 0.88f, Vector3.Zero, KeyMode.Smooth)
         .AddPositionKey(Body, l, Vector3.Zero)
         .AddEulerKey(Body, 0, Vector3.Zero, KeyMode.Smooth)
         .AddEulerKey(Body, l * 0.25f, new Vector3(10, 0, 28), KeyMode.Smooth)
         .AddEulerKey(Body, l * 0.7f, new Vector3(10, 0, 28), KeyMode.Smooth)
         .AddEulerKey(Body, l * 0.88f, Vector3.Zero, KeyMode.Smooth)
         .AddEulerKey(Body, l, Vector3.Zero);
        // The launcher gets no magazine keys. For the others the magazine leaves and returns
        // between 30% and 65%, inside the span in which the body is held low.
        if (!entry.is_rocket_launcher)
        {
            // Position keys replace the part's local position, so each one must include its rest
            // offset; bare offsets would pull the magazine to the body's origin.
            var home = MagazineRest(entry);
            c.AddPositionKey(Magazine, 0, home)
             .AddPositionKey(Magazine, l * 0.3f, home)
             .AddPositionKey(Magazine, l * 0.4f, home + new Vector3(0, -0.25f, 0))
             .AddPositionKey(Magazine, l * 0.55f, home + new Vector3(0, -0.25f, 0))
             .AddPositionKey(Magazine, l * 0.65f, home, KeyMode.Smooth)
             .AddPositionKey(Magazine, l, home);
        }
        return c;
    }

    private static AnimationClip Bolt(WeaponEntry entry)
    {
        var c = new AnimationClip("Bolt", entry.BoltLength, AnimationWrapMode.Once);
        float l = c.Length;
        var home = BoltRest(entry);
        // The handle lifts, slides back 0.08, runs forward and drops home by 85%, while the body
        // rolls 12 degrees and levels out by the same moment. The remaining 15% is rest, so the
        // weapon is still when the clip ends.
        c.AddPositionKey(BoltHandle, 0, home)
         .AddPositionKey(BoltHandle, l * 0.2f, home + new Vector3(0.02f, 0.01f, 0))
         .AddPositionKey(BoltHandle, l * 0.45f, home + new Vector3(0.02f, 0.01f, -0.08f))
         .AddPositionKey(BoltHandle, l * 0.7f, home + new Vector3(0.02f, 0.01f, 0))
         .AddPositionKey(BoltHandle, l * 0.85f, home)
         .AddPositionKey(BoltHandle, l, home)
         .AddEulerKey(Body, 0, Vector3.Zero, KeyMode.Smooth)
         .AddEulerKey(Body, l * 0.4f, new Vector3(0, 0, -12), KeyMode.Smooth)
         .AddEulerKey(Body, l * 0.85f, Vector3.Zero, KeyMode.Smooth)
         .AddEulerKey(Body, l, Vector3.Zero);
        return c;
    }

    /// <summary>
    /// The same offset for all weapons; the entry is not read. The model's bolt should rest here
    /// too, or it would jump when the clip starts.
    /// </summary>
    public static Vector3 BoltRest(WeaponEntry entry) => new(0.045f, 0.015f, -0.06f);
    /// <summary>
    /// A machine gun's magazine sits to the side at x = -0.09; other kinds have it centred below
    /// the body.
    /// </summary>
    public static Vector3 MagazineRest(WeaponEntry entry) => entry.Kind == WeaponKind.MachineGun ? new Vector3(-0.09f, -0.05f, 0.05f) : new Vector3(0, -0.1f, 0.06f);

    /// <summary>
    /// The zoom machine on the weapon object: "zooming" true plays "state1", which raises the weapon to the eye over
    /// <see cref="ZoomInSeconds"/> and then asks for the scope overlay ("show_scope"); false lowers it again.
    /// </summary>
    public static Animator AddZoomMachine(GameObject weapon, Vector3 restPivot, Vector3 aimPivot)
    {
        var c = new AnimatorController("weapon zoom");
        c.AddBool("zooming");
        // Both keys hold the hip pose, so this state actively keeps the pivot at rest and gives
        // the way back from zoom a pose to blend to.
        var idleClip = new AnimationClip("hip", 1f, AnimationWrapMode.Loop)
            .AddPositionKey("pivot", 0, restPivot).AddPositionKey("pivot", 1, restPivot);
        // The event is placed at 98%, or 0.245 s of 0.25, so it falls inside the clip and the
        // scope appears as the weapon reaches the eye.
        var zoomClip = new AnimationClip("zoom_in", ZoomInSeconds, AnimationWrapMode.Once)
            .AddPositionKey("pivot", 0, restPivot)
            .AddPositionKey("pivot", ZoomInSeconds, aimPivot, KeyMode.Smooth)
            .AddEvent(ZoomInSeconds * 0.98f, "show_scope");
        var idle = c.AddState("idle", idleClip);
        // Not looping, so the raise does not start over and ask for the scope again while
        // "zooming" stays true.
        var zoom = c.AddState("state1", zoomClip, loop: false);
        idle.AddTransition("state1").When("zooming", true);
        // There is no lowering clip: the weapon comes down through the 0.1 blend from the zoom
        // pose into the hip pose.
        zoom.AddTransition("idle", 0.1f).When("zooming", false);
        c.DefaultState = "idle";
        var a = weapon.AddComponent<Animator>();
        a.Controller = c;
        return a;
    }
}
