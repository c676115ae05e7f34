/*
 * Follows the golden bullet, the slow-motion shot that kills the last living soldier, from trigger
 * to normal play. The Scene constructor already fires the shot, so each test starts with a bullet
 * in flight and then disturbs it or just steps the host. Two things end in turn: the bullet
 * disappears, with time back at normal, and then the kill camera, which clears the static
 * is_golden_bullet flag that keeps the scope hidden. The fade, the sounds and the freezing of a
 * soldier are tested separately, without a shot.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Rendering;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class GoldenBulletTests
{
    private sealed class Scene
    {
        public readonly WeaponWorld W = new();
        public readonly Gun Gun;
        public readonly GameObject Soldier;
        public readonly Recorder SoldierHits;
        public readonly Animator SoldierAnim;
        public readonly Recorder Sound;

        /// <summary>
        /// Sets up one soldier, 60 units ahead, so that the first shot is already the one at the
        /// last enemy. The order matters: half a second lets the gun become ready, then comes the
        /// aim, then the zoom, and the shot last. No frame runs between zooming and shooting, so
        /// the scope panel is switched on by hand for the shot to hide.
        /// </summary>
        public Scene(Kind kind = Kind.Bolt, bool lastRound = false)
        {
            W.AddGun(Kind.Rocket);
            Gun = W.AddGun(kind);
            var soundObj = W.World.CreateObject("battle sounds");
            soundObj.Tag = "interactive_sound";
            Sound = soundObj.AddComponent<Recorder>();
            (Soldier, _) = W.AddSoldier(new Vector3(0, 0, 60));
            SoldierHits = Soldier.GetComponent<Recorder>()!;
            SoldierAnim = WeaponKit.ZoomMachine(Soldier);
            W.Host.StepSeconds(0.5f);
            W.AimAt(Soldier.Transform.Position);
            // Looking through the scope.
            W.Handle.Zoom();
            W.ZoomPanel.SetActive(true);
            if (lastRound)
            {
                // The reload (and with it the end of zoom) comes before the flight ends.
                Gun.AmmoIn = 1;
                Gun.Clip = 0;
                Gun.CooldownTime = 0.01f;
            }
            W.Handle.Shoot();
        }

        /// <summary>
        /// Searches the world on each read, so it turns null by itself once the bullet is gone.
        /// Tests rely on that in their wait loops and should not keep the result in a variable.
        /// </summary>
        public golden_effect_controller? Bullet => W.World.FindComponent<golden_effect_controller>();
        public goBack_to_player? KillCamera => W.World.FindComponent<goBack_to_player>();
    }

    [Fact]
    public void The_last_soldier_is_frozen_killed_by_the_golden_bullet_and_the_camera_flies_home()
    {
        var s = new Scene();
        Assert.NotNull(s.Bullet);
        // No frame has run yet, so freezing the soldier, slowing time and hiding the scope all
        // happen inside the call that fires.
        Assert.Equal(0f, s.SoldierAnim.Speed);
        Assert.Equal(0.5f, s.W.World.Time.TimeScale);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.False(s.W.ZoomPanel.ActiveSelf);
        Assert.Equal(1, s.SoldierHits.Count("golden_shot_stop_navmesh_agent"));

        s.W.Host.Step();
        Assert.Equal(1, s.Sound.Count("play_golden_shot"));
        // The flight length, 0.8, is known only after the bullet's first frame.
        Assert.Equal(11.6f / 14.5f, s.Bullet!.time_of_lerper, 4);

        float slowest = 1f;
        for (int i = 0; i < 600 && s.Bullet is not null; i++)
        {
            s.W.Host.Step();
            // The bullet can end during this step, which puts the time scale back to 1, so it is
            // looked up again before the value is taken.
            if (s.Bullet is not null) slowest = MathF.Min(slowest, s.W.World.Time.TimeScale);
        }
        Assert.Null(s.Bullet);
        // Time starts at half speed and must slow further during the flight, but not below a
        // tenth, so that the flight still moves on.
        Assert.True(slowest < 0.5f && slowest >= 0.1f);
        Assert.Equal(10000f, s.SoldierHits.Last("damage_is"));
        Assert.Equal(1f, s.SoldierAnim.Speed);
        Assert.Equal(1f, s.W.World.Time.TimeScale);

        // The scope stays hidden until the kill camera is home, then comes back while still zoomed.
        Assert.NotNull(s.KillCamera);
        Assert.True(golden_effect_controller.is_golden_bullet);
        Assert.False(s.W.ZoomPanel.ActiveSelf);
        Assert.True(s.W.Host.StepUntil(() => s.KillCamera is null, 5f));
        Assert.False(golden_effect_controller.is_golden_bullet);
        Assert.True(Gun.Zooming);
        Assert.True(s.W.ZoomPanel.ActiveSelf);
    }

    [Fact]
    public void A_golden_shot_that_empties_the_magazine_leaves_the_normal_view_with_its_crosshair()
    {
        var s = new Scene(lastRound: true);
        // The reload ends the zoom while the bullet is still flying, which the next check
        // confirms. When the golden state is over there is then no scope to bring back, and the
        // normal overlay has to show.
        Assert.True(s.W.Host.StepUntil(() => !Gun.Zooming, 1f));
        Assert.NotNull(s.Bullet);
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null && s.KillCamera is null, 20f));
        s.W.Host.StepFrames(2);
        Assert.False(Gun.Zooming);
        Assert.False(s.W.ZoomPanel.ActiveSelf);
        Assert.True(s.W.NonZoomPanel.ActiveSelf);
    }

    [Fact]
    public void A_zoomed_machine_gun_keeps_the_scope_hidden_through_the_whole_golden_flight()
    {
        var s = new Scene(Kind.MachineGun);
        // Moving the slider during the flight gives the zoom code a reason to refresh its view,
        // which must not bring the scope back early.
        s.Gun.fov_radial_slider_value(60f);
        bool shown = false;
        for (int i = 0; i < 1200 && golden_effect_controller.is_golden_bullet; i++)
        {
            s.W.Host.Step();
            // The flag is read again after the step because the flight may have ended in it, and
            // from then on a visible scope is correct. One bad frame is enough to keep the result
            // true.
            shown |= golden_effect_controller.is_golden_bullet && s.W.ZoomPanel.ActiveSelf;
        }
        // Tells a finished flight from a loop that merely ran out of frames.
        Assert.False(golden_effect_controller.is_golden_bullet);
        Assert.False(shown);
        s.W.Host.StepFrames(2);
        Assert.True(s.W.ZoomPanel.ActiveSelf);
    }

    [Fact]
    public void When_the_target_disappears_mid_flight_time_returns_to_normal_and_the_golden_state_ends()
    {
        var s = new Scene();
        s.W.Host.StepFrames(3);
        // The bullet loses its target after three frames. It must still end on its own, or time
        // would stay slow and the scope hidden.
        s.W.World.Destroy(s.Soldier);
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null, 10f));
        Assert.Equal(1f, s.W.World.Time.TimeScale);
        Assert.True(s.W.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 5f));
        Assert.True(s.W.ZoomPanel.ActiveSelf);
    }

    [Fact]
    public void A_soldier_already_dead_when_the_bullet_arrives_takes_no_more_damage_and_time_still_returns()
    {
        var s = new Scene();
        s.W.Host.StepFrames(3);
        // The tag alone marks a soldier as dead. The damage is then left out, but the animator
        // must still be set running again, as the last check shows.
        s.Soldier.Tag = "dead_soldier";
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null, 10f));
        Assert.Equal(0, s.SoldierHits.Count("damage_is"));
        Assert.Equal(1f, s.W.World.Time.TimeScale);
        Assert.Equal(1f, s.SoldierAnim.Speed);
    }

    [Theory]
    [InlineData("body")]
    [InlineData("head")]
    public void A_soldier_that_dies_in_flight_takes_no_more_damage_whichever_part_the_bullet_flies_to(string part)
    {
        var s = new Scene();
        var piece = s.W.World.CreateObject(part, s.Soldier);
        piece.Tag = part;
        // The bullet is sent to a child part while the dead tag is put on the soldier above it, so
        // looking only at the tag of the part hit would miss the death.
        s.Bullet!.final_gb = piece;
        s.W.Host.StepFrames(3);
        // Killed by something else while the bullet flies.
        s.Soldier.Tag = "dead_soldier";
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null, 10f));
        Assert.Equal(0, s.SoldierHits.Count("damage_is"));
        Assert.Equal(1f, s.W.World.Time.TimeScale);
    }

    [Fact]
    public void A_soldier_still_alive_when_the_bullet_reaches_its_body_is_killed()
    {
        var s = new Scene();
        var body = s.W.World.CreateObject("body", s.Soldier);
        body.Tag = "body";
        s.Bullet!.final_gb = body;
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null, 10f));
        // The living counterpart of the test above: the hit on a child part must reach the
        // recorder on the soldier, and exactly once.
        Assert.Equal(1, s.SoldierHits.Count("damage_is"));
    }

    [Fact]
    public void A_pause_during_the_flight_holds_it_and_after_resuming_the_flight_ends_at_normal_time()
    {
        var s = new Scene();
        s.W.Host.StepFrames(3);
        var pos = s.Bullet!.Transform.Position;
        s.W.World.Time.TimeScale = 0f;
        s.W.Host.StepFrames(60);
        // Sixty frames run at time scale 0 and the position must match exactly, so the bullet may
        // move by game time only and must not set its own time scale over the pause.
        Assert.Equal(pos, s.Bullet!.Transform.Position);
        s.W.World.Time.TimeScale = 1f;
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null, 10f));
        Assert.Equal(1f, s.W.World.Time.TimeScale);
    }

    [Fact]
    public void A_kill_camera_without_its_clip_still_gives_a_short_flight_and_one_with_no_player_ends_the_golden_state()
    {
        var s = new Scene();
        // The clip player goes before the first frame, because that is when the flight length is
        // set. Without a clip the length must still come out above 0. Removing the player tag as
        // well leaves the camera no one to fly home to, so the golden state has to end without
        // that flight.
        s.W.World.Destroy(s.Bullet!.cam_object!.GetComponent<ClipPlayer>());
        s.W.Rig.Tag = "Untagged";
        s.W.Host.Step();
        Assert.True(s.Bullet!.time_of_lerper > 0f);
        Assert.True(s.W.Host.StepUntil(() => s.Bullet is null, 5f));
        Assert.True(s.W.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 1f));
        Assert.Equal(1f, s.W.World.Time.TimeScale);
    }

    [Fact]
    public void The_fade_darkens_to_half_opacity_in_about_0_71_seconds_of_game_time()
    {
        var w = new WeaponWorld();
        var o = w.World.CreateObject("fade");
        var tint = o.AddComponent<MeshRenderer>();
        tint.SharedMaterial = new Material("glow", new Color(1f, 0.8f, 0.2f, 1f));
        tint.Material.SetColor(Material.TintColorProperty, new Color(1f, 0.8f, 0.2f, 1f));
        var fade = o.AddComponent<fade_in_out>(f => f.render_to_fade = tint);
        w.Host.Step();
        o.SendMessage("fade_out");
        // The fade aims at full transparency but stops on the way, once the opacity is down to
        // about half.
        Assert.Equal(0f, fade.end_color.A);
        w.Host.StepSeconds(0.6f);
        Assert.True(fade.is_fade_out);
        // The two steps bracket the end of the fade between 0.6 and 0.8 s. The extra second
        // further down shows that it does not go on towards 0.
        w.Host.StepSeconds(0.2f);
        Assert.False(fade.is_fade_out);
        Assert.InRange(tint.Material.GetColor(Material.TintColorProperty).A, 0.5f, 0.52f);
        w.Host.StepSeconds(1f);
        Assert.InRange(tint.Material.GetColor(Material.TintColorProperty).A, 0.5f, 0.52f);
    }

    [Fact]
    public void The_golden_sounds_play_only_with_sound_on_and_the_hit_stops_the_flight_sound_first()
    {
        var w = new WeaponWorld();
        var o = w.World.CreateObject("gb");
        var src = o.AddComponent<AudioSource>();
        AudioClip gf = WeaponKit.Sound("gf"), gm = WeaponKit.Sound("gm"), gh = WeaponKit.Sound("gh");
        var snd = o.AddComponent<golden_bullet_sounds>(g =>
        {
            g.bullet_fire_sound = gf;
            g.bullet_moving_sound = gm;
            g.bullet_hit_sound = gh;
        });
        o.SendMessage("play_fire_sound");
        o.SendMessage("play_moving_sound");
        // Looping is switched on by hand so that the hit has something to undo. If it stayed on,
        // the hit sound would repeat.
        src.Loop = true;
        o.SendMessage("play_hit_sound");
        var played = w.World.Audio.Silent!.Records.Select(r => r.Clip.Name).ToList();
        Assert.Equal(new[] { "gf", "gm", "gh" }, played);
        Assert.True(w.World.Audio.Silent!.Records[0].Stopped);
        Assert.False(src.Loop);

        // The value "yes" under this key silences the sounds: the count stays at the 3 plays made
        // before it was set.
        w.World.Prefs.SetString("Sound", "yes");
        o.SendMessage("play_fire_sound");
        Assert.Equal(3, w.World.Audio.Silent!.Records.Count);
        Assert.NotNull(snd);
    }
}

public class GoldenFreezeTests
{
    /// <summary>
    /// This soldier has a clip player and no animator, so freezing must find that way of animating
    /// too. Its speed goes to 0 and back to 1.
    /// </summary>
    [Fact]
    public void A_soldier_played_by_clips_is_frozen_through_its_clip_player_and_released_after()
    {
        var host = GameFixture.NewHost();
        var soldier = host.World.CreateObject("soldier");
        var clips = WeaponKit.Clips(soldier, ("idle", 1f, Ridgeline.Engine.Animation.AnimationWrapMode.Loop));
        GoldenFreeze.Freeze(soldier);
        Assert.Equal(0f, clips.Speed);
        GoldenFreeze.Release(soldier);
        Assert.Equal(1f, clips.Speed);
    }
}
