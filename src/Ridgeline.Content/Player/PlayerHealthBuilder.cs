using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;
using Ridgeline.Content.Scenes;
using Ridgeline.Game;

namespace Ridgeline.Content.Player;

/// <summary>
/// Gives the player rig its health: the damage controller on the rig, the red damage flash and the death
/// scratches over the screen, the aim points enemy gunners spray around the player, and the body that falls
/// when the player is killed.
/// </summary>
public static class PlayerHealthBuilder
{
    /// <summary>Red, mostly see-through: strong enough to notice at the edge of a firefight, not to blind.</summary>
    public static readonly Color FlashColour = new(0.75f, 0.02f, 0.02f, 0.45f);

    public static readonly Vector3[] AimMarks =
    {
        new(-2.5f, 1.2f, 1.5f), new(2.5f, 1.2f, 1.5f), new(-1.2f, 2.6f, 2f), new(1.2f, 0.4f, 2f),
    };

    public static void Attach(World world, GameObject rig, GameObject hudRoot)
    {
        var health = rig.GetComponent<player_damage_controller>() ?? rig.AddComponent<player_damage_controller>();
        // Enemy bullets hurt whatever tagged "Player" they touch: the rig needs a volume of its own.
        if (rig.GetComponent<Collider>() is null)
            rig.AddComponent<CapsuleCollider>(c => { c.IsTrigger = true; c.Radius = 0.45f; c.Height = 1.9f; c.Center = new Vector3(0f, 0.95f, 0f); });

        // Attached once per rig; a second call replaces what the first made.
        foreach (var old in new[] { "damage_overlay", "scraths" })
            if (hudRoot.Transform.Find(old) is { } t) world.Destroy(t.GameObject);
        foreach (var m in health.pos_to_shoot_heli) world.Destroy(m);

        var flash = world.CreateObject("damage_overlay", hudRoot);
        var overlay = flash.AddComponent<OverlayImage>(o =>
        {
            o.Texture = DamageTextures.Vignette;
            o.Color = FlashColour;
            o.Depth = 5;
        });
        overlay.Enabled = false;
        health.damage_shower_texture = overlay;

        var scratches = world.CreateObject("scraths", hudRoot);
        scratches.AddComponent<OverlayImage>(o =>
        {
            o.Texture = DamageTextures.Scratches;
            o.Color = new Color(0.35f, 0f, 0f, 0.85f);
            o.Depth = 6;
        });
        // A claw mark across the view as the player falls: its stroke draws itself, then it widens.
        scratches.AddComponent<RectTransform>(r => r.StretchToParent());
        var claw = HudKit.Element(scratches, "scratch mark", HudKit.Centre, new Vector2(0f, 40f), new Vector2(320f, 240f)).GameObject;
        var stroke = HudKit.Panel(claw, "stroke", HudKit.Centre, Vector2.Zero, new Vector2(320f, 240f), new Color(0.6f, 0.02f, 0.02f, 0.9f),
            Sprite.FromTexture(DamageTextures.Scratches, "scratch stroke"));
        stroke.Type = ImageType.Filled;
        stroke.FillMethod = FillMethod.Horizontal;
        stroke.RaycastTarget = false;
        claw.AddComponent<scratch_effect>(e => e.child_image = stroke);
        scratches.SetActive(false);
        health.scraths = scratches;
        health.ingame_panel = hudRoot.Transform.FindDeep("ingame_penel")?.GameObject;

        health.pos_to_shoot_heli.Clear();
        for (int i = 0; i < AimMarks.Length; i++)
        {
            var mark = world.CreateObject("heli_aim_" + i, rig);
            mark.Layer = 8;
            mark.Transform.LocalPosition = AimMarks[i];
            health.pos_to_shoot_heli.Add(mark);
        }
        health.ragdol_player = PlayerRagdoll.Template;
    }
}
