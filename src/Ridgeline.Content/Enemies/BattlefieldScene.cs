using System.Collections;
using System.Numerics;
using Ridgeline.Content.Environments;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// "battlefield" and "watchtower": level 4 of the play scene with the view held on the fight, for looking at the
/// soldiers moving and for screenshots. The start button is pressed for you and the spawner is held back; on
/// "battlefield" the view looks over the yard, the patrols walk for a moment and then the alarm sends everyone
/// running to cover; on "watchtower" the view is on the watch tower and its soldiers open fire.
/// </summary>
public static class BattlefieldScene
{
    public const string YardScene = "battlefield", TowerScene = "watchtower";

    public static void Register(World world)
    {
        world.Scenes.Register(YardScene, w => Build(w, tower: false));
        world.Scenes.Register(TowerScene, w => Build(w, tower: true));
    }

    private static void Build(World world, bool tower)
    {
        GameManager.game_mode = 1;
        GameManager.level_no = 4;
        PlayScene.Build(world);
        world.CreateObject("battlefield director").AddComponent<BattlefieldDirector>().look_at_tower = tower;
    }
}

/// <summary>Holds the view on the yard or the tower and sounds the alarm a moment in.</summary>
public sealed class BattlefieldDirector : Component
{
    public bool look_at_tower;

    private readonly List<GameObject> soldiers = new();

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        foreach (var b in World.FindComponents<Button>(includeInactive: true))
            if (b.GameObject.Name == "start button") b.Click();
        yield return Wait.Seconds(0.2f);
        // The promotion shown at the start is closed, as a player would.
        foreach (var b in World.FindComponents<Button>())
            if (b.GameObject.Name == Promotion.PromotionKit.CloseButton) b.Click();
        var spawner = World.FindWithTag("enemy_spawner")?.GetComponent<enemy_spawner>();
        if (spawner is not null) spawner.Enabled = false;

        var look = World.FindWithTag("Player")?.GetComponentInChildren<MouseLook>();
        var cam = World.FindWithTag("MainCamera")?.GetComponent<Camera>();
        var towerAt = World.FindComponents<enemy_movement_tower>().FirstOrDefault()?.Transform.Position;
        var target = look_at_tower && towerAt is { } t ? t + new Vector3(0.7f, 0.6f, 0f) : DesertOutpost.CompoundCentre + new Vector3(0f, 0f, -6f);
        for (float waited = 0f; waited < 30f; waited += Time.DeltaTime)
        {
            if (look is not null) Aim(look, target);
            if (cam is not null) cam.FieldOfView = look_at_tower ? 14f : 38f;
            if (waited > (look_at_tower ? 1f : 2.5f) && soldiers.Count == 0)
            {
                World.FindAllWithTag("enemy_soldier", soldiers);
                foreach (var s in soldiers) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
            }
            yield return null;
        }
    }

    private static void Aim(MouseLook look, Vector3 point)
    {
        var pivot = look.Transform;
        var d = point - pivot.Position;
        if (pivot.Parent is { } parent) d = parent.InverseTransformDirection(d);
        look.set_xtemp(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI);
        look.rotationYtemp = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
    }
}
