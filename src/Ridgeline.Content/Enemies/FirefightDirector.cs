using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Enemies;

/// <summary>
/// Runs the firefight showcase: starts play, brings a sentry and two assault soldiers to the yard below the
/// player, sounds the alarm, and after a few seconds shoots one of each kind.
/// </summary>
public sealed class FirefightDirector : Component
{
    private readonly List<GameObject> soldiers = new();

    protected override void OnFirstFrame() => StartRoutine(Run());

    private IEnumerator Run()
    {
        foreach (var b in World.FindComponents<Button>(includeInactive: true))
            if (b.GameObject.Name == "start button") b.Click();
        yield return Wait.Seconds(0.2f);

        // Down in the yard, close to the fight.
        var player = World.FindWithTag("Player");
        if (player is not null) player.Transform.Position = Ground(new Vector3(0f, 0f, -1f));
        var view = World.FindWithTag("MainCamera");
        if (view is not null) view.Transform.LocalRotation = MathX.Euler(4f, 0f, 0f);
        var sentry = Place(SoldierTemplates.Sentry, new Vector3(1.2f, 0f, 6f));
        var standing = Place(SoldierTemplates.Assault, new Vector3(-2.6f, 0f, 9f));
        var doomed = Place(SoldierTemplates.Assault, new Vector3(3.8f, 0f, 10f));
        yield return Wait.Seconds(0.2f);

        soldiers.Clear();
        World.FindAllWithTag("enemy_soldier", soldiers);
        foreach (var s in soldiers) s.SendMessage("start_shooting", SendOptions.DontRequireReceiver);
        yield return Wait.Seconds(2.2f);

        if (doomed.Exists()) doomed.SendMessage("damage_is", 200f);
        yield return Wait.Seconds(0.8f);
        if (sentry.Exists()) sentry.SendMessage("damage_is", 140f);
        _ = standing;
    }

    private Vector3 Ground(Vector3 at)
    {
        if (World.Physics.Raycast(at + new Vector3(0f, 60f, 0f), -Vector3.UnitY, 120f, LayerMask.AllBut(8), out var hit)) at.Y = hit.Point.Y;
        return at;
    }

    private GameObject Place(GameObject template, Vector3 at)
    {
        var s = Spawn(template, Ground(at), Quaternion.Identity);
        if (s.GetComponent<enemy_attacking_1>() is { } attack) attack.my_spawn_id_is = -1;
        return s;
    }
}
