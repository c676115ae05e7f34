/*
 * Checks the feedback a shot gives: the surface read from tags, the puff, the hit mark, and the
 * kill camera with its hand-back. Range fires pooled bullets from one template at a chosen target,
 * steps the world until they land, and lets tests look up the copies by name. LastSoldier instead
 * fires a real gun at a single soldier, which starts the golden bullet's flight as it is
 * constructed. The golden state is static and so outlives any one world, and tests follow it and
 * the time scale until the ordinary view returns.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

/// <summary>What a shot shows where it lands (the puff by surface, the hit mark) and the kill camera's picture and hand-back.</summary>
public class ImpactAndKillCameraTests
{
    /// <summary>A target that goes down at its first hit, as a soldier with little health does.</summary>
    private sealed class FallsAtFirstHit : Component
    {
        /// <summary>
        /// Changes only the tag and destroys nothing. The kill mark therefore depends on the tag
        /// being read after the damage has been delivered.
        /// </summary>
        public void damage_is(float amount) => GameObject.Tag = "dead_soldier";
    }

    [Theory]
    [InlineData("sand", null, ImpactSurface.Sand)]
    [InlineData("blocker", null, ImpactSurface.Sand)]
    [InlineData("ground", null, ImpactSurface.Ground)]
    [InlineData("wall", null, ImpactSurface.Plaster)]
    [InlineData("wood", null, ImpactSurface.Wood)]
    [InlineData("metal", null, ImpactSurface.Metal)]
    [InlineData("Enemy", null, ImpactSurface.Metal)]
    [InlineData("water", null, ImpactSurface.Water)]
    [InlineData("body", "enemy_soldier", ImpactSurface.Flesh)]
    [InlineData("Untagged", "enemy_soldier", ImpactSurface.Flesh)]
    [InlineData("wood", "dead_soldier", ImpactSurface.Flesh)]
    [InlineData("explosion_barrel", null, ImpactSurface.None)]
    [InlineData("Untagged", null, ImpactSurface.None)]
    public void The_surface_a_shot_strikes_is_read_from_its_tag_a_soldier_s_parts_bleed(string tag, string? rootTag, ImpactSurface expected)
    {
        var w = new WeaponWorld();
        var root = w.World.CreateObject("thing");
        if (rootTag is not null) root.Tag = rootTag;
        // Without a root tag the struck part is the root itself; otherwise it is an
        // untagged-by-default child that gets its own tag next. The row with wood under
        // dead_soldier shows that a soldier above the part outweighs the part's own tag.
        var part = rootTag is null ? root : w.World.CreateObject("part", root);
        part.Tag = tag;
        Assert.Equal(expected, ImpactSurfaces.Of(part));
    }

    private sealed class Range
    {
        public readonly WeaponWorld W = new();
        /// <summary>
        /// Built with new and not through the world, as the puffs are. Named therefore finds just
        /// the spawned copies, although they bear the template's name.
        /// </summary>
        public readonly GameObject Template = new("bullet");
        public readonly HitMarker Marker;

        public Range()
        {
            // Each surface gets a prefab with a name of its own, so a wrong choice shows up as a
            // wrong name and not merely as a missing puff.
            Template.AddComponent<player_bullet_mover>(m =>
            {
                m.sand_effect_prefab = Puff("sand puff");
                m.wood_effect_prefab = Puff("wood puff");
                m.wall_effect_prefab = Puff("wall puff");
                m.metal_effect_prefab = Puff("metal puff");
                m.ground_effect_prefab = Puff("ground puff");
                m.water_effect_prefab = Puff("water puff");
            });
            var mark = W.UiElement(W.Canvas.GameObject, "hit marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
            // The tag is taken from HitMarker's own constant, so the test cannot drift from the
            // name the game uses.
            mark.Tag = HitMarker.MarkerTag;
            var image = mark.AddComponent<Image>();
            Marker = mark.AddComponent<HitMarker>(h => h.mark = image);
        }

        private static GameObject Puff(string name) => new(name);

        public void Fire(GameObject target, bool headShot = false)
        {
            // The target fields are filled in between the spawn and the first step, because a
            // bullet that has no target by then goes straight back to the pool.
            var b = W.World.SpawnPooled(Template, Vector3.Zero, Quaternion.Identity).GetComponent<player_bullet_mover>()!;
            b.target = target.Transform.Position;
            b.target_set = true;
            b.target_object = target;
            b.damage_is = 10f;
            b.head_shot = headShot;
            // Long enough for a target 30 units away to be struck, yet short enough for the hit
            // mark to be still showing when the test reads it.
            W.Host.StepSeconds(0.2f);
        }

        public List<GameObject> Named(string name)
        {
            var all = new List<GameObject>();
            W.World.CollectObjects(all);
            // Leaves out inactive objects, so copies that have gone back to a pool do not count.
            return all.Where(o => o.Name == name && o.ActiveInHierarchy).ToList();
        }
    }

    [Theory]
    [InlineData("wall", "wall puff")]
    [InlineData("metal", "metal puff")]
    [InlineData("ground", "ground puff")]
    [InlineData("water", "water puff")]
    [InlineData("sand", "sand puff")]
    [InlineData("wood", "wood puff")]
    public void A_bullet_throws_up_the_puff_of_the_surface_it_strikes_facing_back_toward_the_shooter(string tag, string puff)
    {
        var r = new Range();
        var target = r.W.AddThing(tag, new Vector3(0, 0, 30));
        r.Fire(target);
        var copies = r.Named(puff);
        var one = Assert.Single(copies);
        // The shot flies from the origin along +Z, so facing the shooter means -Z. A dot product
        // above 0.99 allows about 8 degrees of error.
        Assert.True(Vector3.Dot(one.Transform.Forward, -Vector3.UnitZ) > 0.99f, "the puff faces back along the shot");
        // One puff only: no other surface's look as well.
        foreach (var other in new[] { "wall puff", "metal puff", "ground puff", "water puff", "sand puff", "wood puff" })
            if (other != puff) Assert.Empty(r.Named(other));
        // The mark belongs to soldiers: striking a bare surface must leave it unset.
        Assert.Null(r.Marker.Showing);
    }

    [Fact]
    public void A_bullet_into_a_soldier_throws_no_surface_puff_and_marks_a_hit_a_kill_or_a_head_shot()
    {
        var r = new Range();
        var (tough, _) = r.W.AddSoldier(new Vector3(0, 0, 30));
        r.Fire(tough);
        Assert.Equal(HitMarkKind.Hit, r.Marker.Showing);
        Assert.Empty(r.Named("ground puff"));

        // Waits for the old mark to run out, so that the next one cannot be mistaken for a
        // leftover.
        r.W.Host.StepSeconds(1f);
        Assert.Null(r.Marker.Showing);
        var (weak, _) = r.W.AddSoldier(new Vector3(5, 0, 30));
        weak.AddComponent<FallsAtFirstHit>();
        r.Fire(weak);
        Assert.Equal(HitMarkKind.Kill, r.Marker.Showing);

        r.W.Host.StepSeconds(1f);
        var (third, _) = r.W.AddSoldier(new Vector3(-5, 0, 30));
        third.AddComponent<FallsAtFirstHit>();
        // This soldier falls as well, so both a kill and a head shot apply, and the head shot must
        // win.
        r.Fire(third, headShot: true);
        Assert.Equal(HitMarkKind.HeadShot, r.Marker.Showing);
        // The mark goes in real time, even in slow motion.
        r.W.World.Time.TimeScale = 0.1f;
        // Scaled time would advance by only a tenth of this, about 0.05 s, which is too little for
        // a mark to expire.
        r.W.Host.StepSeconds(0.5f);
        Assert.Null(r.Marker.Showing);
        // The image itself must be off too; a cleared Showing alone would leave the mark on the
        // screen.
        Assert.False(r.Marker.mark!.Enabled);
    }

    [Fact]
    public void A_hit_just_after_a_kill_leaves_the_kill_mark_a_later_one_replaces_it()
    {
        var r = new Range();
        r.Marker.Show(HitMarkKind.Kill);
        // Still in the first half of the kill mark's time, where an ordinary hit may not replace
        // it.
        r.W.Host.StepSeconds(0.05f);
        r.Marker.Show(HitMarkKind.Hit);
        Assert.Equal(HitMarkKind.Kill, r.Marker.Showing);
        // Past half its time the kill mark gives way to the new hit, which starts afresh.
        r.W.Host.StepSeconds(0.12f);
        // The kill mark is now about 0.05 + 0.12 = 0.17 s old.
        r.Marker.Show(HitMarkKind.Hit);
        Assert.Equal(HitMarkKind.Hit, r.Marker.Showing);
        // Now 0.2 s after the hit but 0.37 s after the kill, so the mark lives on only if its time
        // is counted from the hit.
        r.W.Host.StepSeconds(0.2f);
        Assert.Equal(HitMarkKind.Hit, r.Marker.Showing);
        // A head shot is never held back by a kill.
        r.Marker.Show(HitMarkKind.Kill);
        // Shown with no step in between, so it replaces the kill mark by rank and not by age.
        r.Marker.Show(HitMarkKind.HeadShot);
        Assert.Equal(HitMarkKind.HeadShot, r.Marker.Showing);
    }

    private sealed class LastSoldier
    {
        public readonly WeaponWorld W = new();
        public readonly GameObject Soldier;
        public readonly FightControlsFade Controls;

        /// <summary>
        /// Adds the guns, the control panel and one soldier, gives the scene half a second to
        /// settle, then aims and shoots. The order matters: the shot is fired last, so everything
        /// the kill camera has to hide or follow is already in place. A null template leaves the
        /// gun with the golden bullet it already has.
        /// </summary>
        public LastSoldier(GameObject? goldenTemplate = null)
        {
            W.AddGun(Kind.Rocket);
            W.AddGun(Kind.Bolt, g => { if (goldenTemplate is not null) g.golden_bullet_obj = goldenTemplate; });
            var panel = W.UiElement(W.Canvas.GameObject, "ingame_penel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
            Controls = panel.AddComponent<FightControlsFade>();
            (Soldier, _) = W.AddSoldier(new Vector3(3, 0, 40));
            W.Host.StepSeconds(0.5f);
            W.AimAt(Soldier.Transform.Position);
            W.Handle.Shoot();
        }

        /// <summary>
        /// Searches the world on every read and becomes null once the bullet is gone, so callers
        /// must test it again after each step.
        /// </summary>
        public golden_effect_controller? Bullet => W.World.FindComponent<golden_effect_controller>();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_fight_controls_fade_out_while_the_kill_camera_flies_and_come_back_with_the_view_even_if_the_target_is_gone(bool targetDestroyed)
    {
        var s = new LastSoldier();
        // True without a single step since the shot, so the state is set within Shoot itself.
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.True(s.W.Host.StepUntil(() => s.Controls.Alpha < 0.01f, 2f), "the controls fade out during the flight");
        // The soldier is removed only after the controls have faded, so the flight loses its
        // target midway. The hand-back must not depend on it.
        if (targetDestroyed) s.W.World.Destroy(s.Soldier);
        Assert.True(s.W.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 20f), "the golden state ends");
        // The component that brings the view back must be gone by the time the golden state ends,
        // or the return would still be running.
        Assert.Null(s.W.World.FindComponent<goBack_to_player>());
        Assert.True(s.W.Host.StepUntil(() => s.Controls.Alpha >= 1f, 1f), "the controls come back with the view");
        Assert.Equal(1f, s.W.World.Time.TimeScale);
        Assert.True(s.W.Camera.IsActiveAndEnabled);
    }

    [Fact]
    public void The_kill_camera_keeps_the_target_in_its_picture_upright_all_through_the_flight()
    {
        var s = new LastSoldier(Ridgeline.Content.Weapons.GoldenBulletTemplate.Template);
        var bullet = s.Bullet;
        Assert.NotNull(bullet);
        var cam = bullet!.cam_object!.GetComponent<Engine.Rendering.Camera>()!;
        // Taken once before the flight, so the checks do not depend on the soldier staying in
        // place or existing to the end.
        var aim = s.Soldier.Transform.Position;
        int frames = 0;
        // Runs until the bullet is gone; the limit of 2000 frames stops a flight that never ends
        // from hanging the test.
        while (s.Bullet is not null && frames++ < 2000)
        {
            s.W.Host.Step();
            // The step just made may have ended the flight, so bullet and camera are tested again
            // before use. The last 3 percent of the flight is left unchecked.
            if (s.Bullet is null || !cam.GameObject.Exists() || s.Bullet.speed_lerper > 0.97f) continue;
            var t = cam.Transform;
            var to = Vector3.Normalize(aim - t.Position);
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN and the comparison below would fail for no real reason.
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(to, t.Forward), -1f, 1f)) * MathX.Rad2Deg;
            Assert.True(off < cam.FieldOfView * 0.5f, $"target {off:0}° off the kill camera's axis at flight {s.Bullet.speed_lerper:0.00}");
            // Allows a tilt of up to about 26 degrees from the vertical.
            Assert.True(Vector3.Dot(t.Up, Vector3.UnitY) > 0.9f, "the kill camera stays upright");
            // The bullet itself is in the picture too.
            var toBullet = Vector3.Normalize(s.Bullet.Transform.Position - t.Position);
            Assert.True(MathF.Acos(Math.Clamp(Vector3.Dot(toBullet, t.Forward), -1f, 1f)) * MathX.Rad2Deg < cam.FieldOfView * 0.5f);
        }
        // A flight that ended at once would pass the loop with nothing checked, so more than ten
        // steps are demanded.
        Assert.True(frames > 10);
    }
}
