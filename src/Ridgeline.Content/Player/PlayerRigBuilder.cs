using System.Numerics;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Content.Player;

/// <summary>
/// The player rig, tagged "Player" on layer 8 (the player's own rays skip it): the weapon holder, the view effects
/// and the fire and zoom routing on the root; the aiming pivot; the view camera (tagged "MainCamera") with the
/// weapon camera that draws only the weapon layer over it; and every weapon of the roster, one in hand.
/// </summary>
public static class PlayerRigBuilder
{
    public const float EyeHeight = 1.6f;
    public const float ViewFieldOfView = 60f;

    private static WeaponRoster? shipped;

    /// <summary>The shipped weapon roster, read once.</summary>
    public static WeaponRoster ShippedRoster(Log log) => shipped ??= WeaponRoster.Load(WeaponRoster.DefaultPath, log);

    /// <summary>The rig with the shipped weapon roster.</summary>
    public static GameObject Build(World world) => Build(world, ShippedRoster(world.Log));

    public static GameObject Build(World world, WeaponRoster roster)
    {
        var rig = world.CreateObject("Player_Rig");
        rig.Tag = "Player";
        rig.Layer = WeaponLook.RigLayer;
        // The body enemy fire touches, and the mover whose speed sways the weapon; on layer 8, so the player's
        // own rays pass through it.
        var body = rig.AddComponent<CharacterController>();
        body.Radius = 0.4f;
        body.Height = 1.8f;
        body.Center = new Vector3(0, 0.9f, 0);
        var motor = rig.AddComponent<FPSController>();
        var handle = rig.AddComponent<GunHanddle>();
        var input = rig.AddComponent<FPSInputController>(i => i.gunHanddle = handle);

        var pivot = world.CreateObject("Look_Pivot", rig);
        pivot.Layer = WeaponLook.RigLayer;
        pivot.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);
        var look = pivot.AddComponent<MouseLook>(m => m.axes = MouseLook.RotationAxes.MouseXAndY);

        var viewObj = world.CreateObject("View_Camera", pivot);
        viewObj.Tag = "MainCamera";
        viewObj.Layer = WeaponLook.RigLayer;
        var view = viewObj.AddComponent<Camera>();
        view.FieldOfView = ViewFieldOfView;
        view.Near = 0.2f;
        view.Far = 2500f;
        view.CullingMask = ~(1 << WeaponLook.WeaponLayer);
        view.ClearMode = ClearMode.Sky;
        var shake = viewObj.AddComponent<CameraShake>();
        shake.Enabled = false;

        var weaponCamObj = world.CreateObject("Weapon_Camera", viewObj);
        weaponCamObj.Layer = WeaponLook.RigLayer;
        var weaponCam = weaponCamObj.AddComponent<Camera>();
        weaponCam.FieldOfView = 55f;
        weaponCam.Near = 0.02f;
        weaponCam.Far = 10f;
        weaponCam.Depth = 1;
        weaponCam.ClearMode = ClearMode.DepthOnly;
        weaponCam.CullingMask = 1 << WeaponLook.WeaponLayer;

        motor.FPSCamera = viewObj;
        motor.GunView = weaponCamObj;
        handle.FPScamera = view;

        var holder = world.CreateObject("Weapons", viewObj);
        holder.Layer = WeaponLook.WeaponLayer;
        var guns = new Gun?[Math.Max(2, roster.SlotCount)];
        foreach (var entry in roster.Weapons)
            guns[entry.Slot] = WeaponModels.Build(holder, entry, world.Log).Gun;
        handle.Guns = guns;

        // The platform: a mount the environment's cabin or hull climbs onto, the circuit follower that flies or sails
        // the rig (switched on by the level's start-up in moving levels) and the fixed nest's set-up.
        var mount = world.CreateObject("Platform_Mount", rig);
        mount.Tag = "player_heli";
        var follower = rig.AddComponent<bird_movement_1>(b => b.bob_parts = new Transform?[] { pivot.Transform, mount.Transform });
        follower.Enabled = false;
        rig.AddComponent<bird_movement_Boat>(b => { b.bob_parts = new Transform?[] { pivot.Transform, mount.Transform }; b.bob_height = 0.08f; b.bob_period = 2.6f; }).Enabled = false;
        rig.AddComponent<heli_static_movement>().Enabled = false;
        rig.AddComponent<heli_to_look>();

        // A golden-bullet flag left over from a level whose kill camera never got home is cleared with the new rig.
        rig.AddComponent<golden_bullet_setter>();
        rig.AddComponent<weapon_keys>(k =>
        {
            k.input_controller = input;
            k.gun_handdle = handle;
            k.mouse_look = look;
        });
        return rig;
    }
}
