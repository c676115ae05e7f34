/*
 * Builds the player's rig, its weapons and its HUD in a headless host and checks them by playing:
 * scripted fingers, keys and wheel go in, frames are stepped, and the guns, cameras and silent
 * audio records are read back. The nested Scene does the shared setup, and its At and Plays turn
 * HUD controls into screen points and clips into play counts. Each press, move or release is
 * followed by a step, so that the game has seen it before anything is asserted. Other tests read
 * the shared effect and bullet templates directly, or spawn copies and wait for them to go.
 */
using System.Numerics;
using Ridgeline.Content.Player;
using Ridgeline.Content.Weapons;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests.weapon;

public class PlayerRigTests
{
    /// <summary>
    /// Each test that plays makes its own Scene, so guns, ammunition and play counts start afresh.
    /// </summary>
    private sealed class Scene
    {
        public readonly MemoryLogSink Log = new();
        public readonly HeadlessHost Host;
        public readonly ScriptedInputSource Fingers = new();
        public readonly GameObject Rig;
        public readonly GunHanddle Handle;
        public readonly WeaponHudBuilder.Controls Hud;
        public readonly InGameGUI Gui;

        public Scene()
        {
            // World reads through Host, so the host must exist before any line here touches World.
            Host = GameFixture.NewHost(Log);
            World.Input.Source = Fingers;
            // Stored before the rig is built, so that the launcher starts with two rockets; the
            // switch test expects an AmmoPack of 2.
            World.Prefs.SetInt("rocket_count", 2);
            var hud = World.CreateObject("hud");
            hud.Tag = "ingamegui";
            Gui = hud.AddComponent<InGameGUI>(g => g.Mode = 0);
            hud.AddComponent<Canvas>();
            Rig = PlayerRigBuilder.Build(World);
            // The HUD object is made before the rig, so its link to the player can only be filled
            // in here.
            Gui.player = Rig;
            Handle = Rig.GetComponent<GunHanddle>()!;
            Hud = WeaponHudBuilder.BuildControls(World, hud);
            // A few frames pass before any test acts, so that work the components do in their
            // first frames is over.
            Host.StepFrames(3);
        }

        public World World => Host.World;
        /// <summary>
        /// Looked up on every read, so it follows a weapon switch; keep the result in a local to go
        /// on watching the same gun.
        /// </summary>
        public Gun Gun => Handle.CurrentGun!;
        /// <summary>
        /// Running total of a clip's plays. A missing clip counts as 0, so a test that expects a
        /// shot fails on its count rather than on a null.
        /// </summary>
        public int Plays(AudioClipRef c) => c.Clip is null ? 0 : World.Audio.Silent!.CountPlays(c.Clip);

        /// <summary>Where a control is on the 1280 x 720 screen.</summary>
        public Vector2 At(Component c)
        {
            // The centre of the control's rectangle: one at X 1000, Y 500, 120 wide and 80 high
            // gives (1060, 540).
            var r = c.GetComponent<RectTransform>()!.ScreenRect;
            return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        }
    }

    public readonly record struct AudioClipRef(Ridgeline.Engine.Audio.AudioClip? Clip);

    [Fact]
    public void The_rig_is_tagged_Player_on_layer_8_with_a_view_camera_and_a_weapon_camera_that_draws_only_the_weapon()
    {
        var s = new Scene();
        Assert.Equal("Player", s.Rig.Tag);
        Assert.Equal(8, s.Rig.Layer);
        Assert.NotNull(s.Rig.GetComponent<Ridgeline.Engine.Physics.CharacterController>());
        Assert.Equal(8, ProjectileTemplates.Shell.Layer);
        Assert.NotNull(ProjectileTemplates.Shell.GetComponent<Ridgeline.Engine.Physics.RigidBody>());
        var main = s.World.Rendering.MainCamera!;
        Assert.NotNull(main);
        // The view camera must skip the weapon layer, or the gun would be drawn by both cameras.
        Assert.False(main.DrawsLayer(WeaponLook.WeaponLayer));
        var weaponCam = s.Rig.GetComponent<FPSController>()!.GunView!.GetComponent<Camera>()!;
        // The greater depth draws later, over the world. Clearing only the depth buffer keeps the
        // world's picture but forgets its distances, so a nearby wall cannot cut into the gun.
        Assert.True(weaponCam.Depth > main.Depth);
        Assert.Equal(ClearMode.DepthOnly, weaponCam.ClearMode);
        // The mask has one bit per layer: layer 3, say, would give 1 << 3 = 8. Comparing the whole
        // mask proves that no other layer is drawn.
        Assert.Equal(1 << WeaponLook.WeaponLayer, weaponCam.CullingMask);
        Assert.NotNull(s.Rig.GetComponentInChildren<MouseLook>());
        Assert.NotNull(s.Rig.GetComponent<FPSInputController>());

        // The rig starts with slot 1, the bolt-action rifle, in hand, and slot 0 is the launcher.
        // The firing and switching tests rely on this.
        Assert.Equal(1, s.Handle.GunIndex);
        Assert.Equal(WeaponKind.BoltAction, WeaponRoster.Load(WeaponRoster.DefaultPath).BySlot(1)!.Kind);
        Assert.True(s.Handle.Guns[0]!.is_rocket_launcher);
        // One object counts under the tag, although Guns holds at least two weapons.
        Assert.Equal(1, s.World.CountWithTag("gun"));
        foreach (var g in s.Handle.Guns)
        {
            Assert.NotNull(g);
            Assert.Equal(WeaponLook.WeaponLayer, g!.GameObject.Layer);
            Assert.NotNull(g.SoundGunFire);
            Assert.False(g.SoundGunFire!.IsEmpty);
        }
        Assert.All(s.Handle.Guns.Where(g => g!.is_machine_gun), g => Assert.NotNull(g!.GetComponentInChildren<rotate>(true)));
    }

    [Fact]
    public void Every_weapon_has_its_four_clips_and_reload_and_bolt_pass_0_9_before_they_end()
    {
        var s = new Scene();
        foreach (var g in s.Handle.Guns)
        {
            var clips = g!.GetComponentInChildren<ClipPlayer>(true)!;
            foreach (var name in new[] { "Idle", "Shoot", "Reload", "Bolt" }) Assert.True(clips.HasClip(name), $"{g.Name} lacks {name}");
            // The last tenth of the clip must outlast a frame at 30 per second, or one step could
            // jump from below 0.9 past the end. A 0.3 s clip leaves 0.03 s and fails; a 0.4 s clip
            // leaves 0.04 s and passes.
            Assert.True(clips.GetClip("Reload")!.Length * 0.1f > 1f / 30f);
            Assert.True(clips.GetClip("Bolt")!.Length * 0.1f > 1f / 30f);
            Assert.Equal(AnimationWrapMode.Once, clips.GetClip("Bolt")!.WrapMode);
            var machine = g.GetComponent<Animator>()!;
            Assert.True(machine.HasState("state1"));
            Assert.True(machine.HasParameter("zooming"));
        }
    }

    [Fact]
    public void Holding_the_fire_button_fires_the_rifle_and_it_bolts_reloads_and_fires_again()
    {
        var s = new Scene();
        var gun = s.Gun;
        var fire = new AudioClipRef(gun.SoundGunFire);
        // The finger stays down for all eight seconds, so the second shot comes from holding, not
        // from a new press.
        s.Fingers.PressFinger(2, s.At(s.Hud.Fire));
        s.Host.StepSeconds(8f);
        s.Fingers.ReleaseFinger(2);
        s.Host.Step();
        // A clip level of 1: a shot, a bolt, a shot, then a reload (the buttons hide while it lasts).
        Assert.Equal(2, s.Plays(fire));
        Assert.Equal(1, s.Plays(new AudioClipRef(gun.SoundReloadStart)));
        Assert.True(s.Plays(new AudioClipRef(gun.SoundBoltEnd)) >= 2);
        // The second press needs the button back on screen, which also shows that the reload has
        // ended.
        Assert.True(s.Hud.Fire.GameObject.ActiveSelf);
        s.Fingers.PressFinger(2, s.At(s.Hud.Fire));
        s.Host.StepSeconds(0.5f);
        // The count runs on: two shots from before the reload and one after it.
        Assert.Equal(3, s.Plays(fire));
    }

    [Fact]
    public void The_zoom_button_raises_the_scope_its_overlay_shows_and_the_view_narrows_with_the_slider()
    {
        var s = new Scene();
        s.Fingers.Tap(3, s.At(s.Hud.Zoom));
        s.Host.StepSeconds(0.5f);
        // Zooming is static, one flag for all guns, while zoom_temp_bool belongs to the gun in
        // hand.
        Assert.True(Gun.Zooming);
        Assert.True(s.Gun.zoom_temp_bool);
        Assert.True(s.Hud.ZoomPanel.ActiveSelf);
        Assert.False(s.Hud.NonZoomPanel.ActiveSelf);
        Assert.False(s.Rig.GetComponent<FPSController>()!.GunView!.GetComponent<Camera>()!.Enabled);

        var start = s.At(s.Hud.Slider);
        s.Fingers.PressFinger(4, start);
        s.Host.Step();
        // Moves the finger four fifths of the way from its start to Y 0: from Y 400, say, to Y 80.
        // The slider should then read 80.
        s.Fingers.MoveFinger(4, start - new Vector2(0, start.Y * 0.8f));
        s.Host.StepFrames(2);
        Assert.Equal(80f, s.Gun.value_radial_slider, 1);
        // At a slider value of 80 the field of view is 40 - 0.8 * 25 = 20.
        Assert.Equal(40f - 0.8f * 25f, s.World.Rendering.MainCamera!.FieldOfView, 1);
        // Sliding back to the start ends the zoom while the finger is still down, with no second
        // tap on the zoom button.
        s.Fingers.MoveFinger(4, start);
        s.Host.StepFrames(2);
        Assert.False(Gun.Zooming);
        Assert.False(s.Hud.ZoomPanel.ActiveSelf);
    }

    [Fact]
    public void The_switch_button_goes_to_the_launcher_and_back()
    {
        var s = new Scene();
        // Kept in a local because s.Gun returns the launcher after the first switch.
        var rifle = s.Gun;
        s.Fingers.Tap(5, s.At(s.Hud.Switch));
        s.Host.StepFrames(3);
        Assert.True(s.Handle.CurrentGun!.is_rocket_launcher);
        Assert.Equal(2, s.Handle.CurrentGun.AmmoPack);
        s.Fingers.Tap(5, s.At(s.Hud.Switch));
        s.Host.StepFrames(3);
        Assert.Same(rifle, s.Handle.CurrentGun);
    }

    [Fact]
    public void The_desktop_keys_fire_zoom_reload_switch_and_aim()
    {
        var s = new Scene();
        var look = s.Rig.GetComponentInChildren<MouseLook>()!;
        float yaw = look.rotationXtemp;
        s.Fingers.PressKey(Key.RightArrow);
        s.Host.StepSeconds(0.5f);
        s.Fingers.ReleaseKey(Key.RightArrow);
        s.Host.Step();
        Assert.True(look.rotationXtemp > yaw + 5f);

        s.Fingers.PressKey(Key.Space);
        // The key is held over several frames, yet one shot is expected, because the rifle has to
        // bolt before it fires again.
        s.Host.StepSeconds(0.3f);
        s.Fingers.ReleaseKey(Key.Space);
        s.Host.Step();
        Assert.Equal(1, s.Plays(new AudioClipRef(s.Gun.SoundGunFire)));

        s.Fingers.PressKey(Key.Q);
        s.Host.Step();
        s.Fingers.ReleaseKey(Key.Q);
        s.Host.StepFrames(2);
        Assert.True(s.Handle.CurrentGun!.is_rocket_launcher);

        // The wheel alone raises the scope, with no zoom button pressed; scrolling by 3 brings the
        // slider value to 36.
        s.Fingers.ScrollWheel(3);
        s.Host.StepSeconds(0.5f);
        Assert.True(Gun.Zooming);
        Assert.Equal(36f, s.Handle.CurrentGun.value_radial_slider, 1);
    }

    [Fact]
    public void The_golden_bullet_template_carries_its_kill_camera_clip_barrel_muzzle_and_sounds()
    {
        // The template itself is inspected: no copy is spawned and no frame is run, so these parts
        // must be in place as soon as it is built.
        var t = GoldenBulletTemplate.Template;
        var controller = t.GetComponent<golden_effect_controller>()!;
        var cam = controller.cam_object!;
        Assert.NotNull(cam.GetComponent<Camera>());
        Assert.NotNull(cam.GetComponent<goBack_to_player>());
        Assert.Equal(11.6f, cam.GetComponent<ClipPlayer>()!.GetClip("cam_anim1")!.Length, 3);
        var starter = t.GetComponent<golden_bullet_starter>()!;
        Assert.NotNull(starter.barrel_obj);
        Assert.False(starter.muzzle!.ActiveSelf);
        Assert.NotNull(t.GetComponent<golden_bullet_sounds>()!.bullet_hit_sound);
        Assert.NotNull(t.GetComponent<fade_in_out>()!.render_to_fade);
    }

    [Fact]
    public void The_last_soldier_dies_by_the_golden_bullet_in_the_built_rig_and_the_kill_camera_flies_home()
    {
        var s = new Scene();
        s.Gui.Mode = 0;
        var soldier = s.World.CreateObject("soldier");
        soldier.Tag = "enemy_soldier";
        var hits = soldier.AddComponent<Recorder>();
        var main = s.World.Rendering.MainCamera!;
        // Forty units straight ahead of the view camera, so a shot fired without aiming meets the
        // target sphere of radius 1.
        soldier.Transform.Position = main.Transform.Position + main.Transform.Forward * 40f;
        WeaponKit.Target(soldier, 1f);
        s.Host.StepSeconds(0.5f);
        // Fired through the handle, without input. No frame is stepped before the flag is read, so
        // Shoot itself must decide on the golden bullet.
        s.Handle.Shoot();
        Assert.True(golden_effect_controller.is_golden_bullet);
        // Fifteen seconds leaves room for the kill camera's 11.6 s clip; the test fails if the
        // flag is still set by then.
        Assert.True(s.Host.StepUntil(() => !golden_effect_controller.is_golden_bullet, 15f));
        Assert.Equal(10000f, hits.Last("damage_is"));
        // Time must run at normal speed again and the kill camera must be gone, or play would not
        // return to the player's own view.
        Assert.Equal(1f, s.World.Time.TimeScale);
        Assert.Null(s.World.FindComponent<goBack_to_player>());
        var played = s.World.Audio.Silent!.Records.Select(r => r.Clip.Name).ToList();
        Assert.Contains("golden_fire", played);
        Assert.Contains("golden_moving", played);
        Assert.Contains("golden_hit", played);
    }

    [Fact]
    public void Impact_effects_and_the_rocket_explosion_remove_themselves()
    {
        var host = GameFixture.NewHost();
        var a = host.World.Spawn(ProjectileTemplates.SandImpact, Vector3.Zero, Quaternion.Identity);
        var b = host.World.Spawn(ProjectileTemplates.WoodImpact, Vector3.Zero, Quaternion.Identity);
        var c = host.World.Spawn(ProjectileTemplates.RocketExplosion, Vector3.Zero, Quaternion.Identity);
        // Select is lazy, so ToArray makes the copies spawn now. Without it they would first
        // appear in the check after the wait, with no time to expire.
        var others = new[] { ProjectileTemplates.WallImpact, ProjectileTemplates.MetalImpact, ProjectileTemplates.GroundImpact, ProjectileTemplates.WaterImpact }
            .Select(t => host.World.Spawn(t, Vector3.Zero, Quaternion.Identity)).ToArray();
        // The blast's smoke column is the last to go.
        host.StepSeconds(Ridgeline.Content.Player.BlastEffects.Lifetime + 0.5f);
        Assert.False(a.Exists() || b.Exists() || c.Exists());
        Assert.DoesNotContain(others, o => o.Exists());
        Assert.True(ProjectileTemplates.PlayerRocket.GetComponent<player_bullet_mover>()!.is_rocket);
        // Compares references: the rocket must carry the very template whose copy was seen to
        // expire above.
        Assert.Same(ProjectileTemplates.RocketExplosion, ProjectileTemplates.PlayerRocket.GetComponent<player_bullet_mover>()!.explosion);
        Assert.Same(ProjectileTemplates.SandImpact, ProjectileTemplates.PlayerBullet.GetComponent<player_bullet_mover>()!.sand_effect_prefab);
    }

    [Fact]
    public void Every_blast_and_puff_has_burnt_out_and_its_scorch_faded_before_its_copy_goes_back_to_the_pool()
    {
        // A copy put back while its smoke still rises or its mark still shows would make them vanish at a stroke.
        var effects = new[]
        {
            ProjectileTemplates.RocketExplosion, Ridgeline.Content.Player.Explosions.Fireball, Ridgeline.Content.Player.Explosions.VehicleExplosion,
            Ridgeline.Content.Player.Explosions.BlastRing, Ridgeline.Content.Enemies.EnemyEffects.AirStrikeBlast,
            ProjectileTemplates.SandImpact, ProjectileTemplates.WoodImpact, ProjectileTemplates.WallImpact, ProjectileTemplates.MetalImpact,
            ProjectileTemplates.GroundImpact, ProjectileTemplates.WaterImpact,
        };
        foreach (var t in effects)
        {
            // A template carries one of two lifetime components, and the enemy one is read only
            // when the first is absent. An effect added to the list needs one of them.
            float life = t.GetComponent<effect_lifetime>()?.seconds ?? t.GetComponent<enemy_effect_lifetime>()!.seconds;
            foreach (var e in t.GetComponentsInChildren<Ridgeline.Engine.Rendering.ParticleEmitter>(includeInactive: true))
            {
                // An emitter with a rate releases its last particle at the end of Duration; one
                // without is taken to release all of them at the start. A Duration of 0.5 and a
                // MaxLifetime of 1.5 need a life of at least 2.
                float lastBorn = e.Rate > 0f ? e.Duration : 0f;
                // A rate without a positive Duration needs its own check, since the sum below
                // would count its last particle as born at 0 and could pass.
                Assert.True(e.Rate <= 0f || e.Duration > 0f, $"{t.Name}/{e.GameObject.Name} emits for ever");
                Assert.True(lastBorn + e.MaxLifetime <= life, $"{t.Name}/{e.GameObject.Name} still has particles when the copy goes back");
            }
            // The mark is optional. Where there is one, it holds and then fades, so the two times
            // are added.
            var mark = t.GetComponent<Ridgeline.Engine.Rendering.GroundDecal>();
            if (mark is not null) Assert.True(mark.Hold + mark.Fade <= life, $"{t.Name}'s scorch mark is cut off");
        }
    }
}
