/*
 * Runs one held weapon from trigger to reload and decides what each shot hits. Shoot resolves the
 * shot along the ray through the screen centre, spends ammunition and leaves gunState for
 * FiringCycle, which OnUpdate steps once a frame by game time and the progress of the weapon's
 * clips. Zoom toggles flags and panels; OnUpdate then waits for the zoom-in animation before
 * UpdateFieldOfView narrows the view. Zoom state, head-shot count and alarm are static, so all
 * weapons share them, while ammunition belongs to each weapon. SetUp fills in ammunition, damage
 * and the unzoomed view on the first frame.
 */
using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// One weapon the player can hold: its ammunition, its firing cycle (ready, cooling, bolting, reload requested,
/// reloading), zoom and field of view, the on-screen buttons it shows and hides, sway, muzzle flash, ejected
/// shells and the machine gun's spinning barrel. What a shot hits is resolved here too, from the screen centre.
/// </summary>
public sealed class Gun : Component
{
    /// <summary>
    /// Values of gunState. Shoot fires only in Ready; a shot leads to Cooling, or straight to
    /// ReloadRequested when a SemiAuto weapon has no Clip left. FiringCycle makes the other moves.
    /// </summary>
    public const int Ready = 0, Cooling = 1, Bolting = 2, ReloadRequested = 3, Reloading = 4;
    public const float ShotRange = 1500f;
    /// <summary>Narrowest view the zoom may give: the zoom formula runs below zero at high stability levels.</summary>
    public const float MinZoomFov = 1f;

    // ---- kind and tuning, set on the weapon's object ----
    public bool is_machine_gun;
    /// <summary>
    /// In this class it only picks the larger clip size; the spinning barrel, the scope panels and
    /// the miss penalty look at is_machine_gun alone.
    /// </summary>
    public bool is_machine_gun_else;
    public bool is_rocket_launcher;
    /// <summary>
    /// A SemiAuto weapon stays Ready between shots, so only FireRate spaces them, and each shot
    /// takes one from Clip. Without it, a shot takes one from AmmoIn and goes through Cooling.
    /// </summary>
    public bool SemiAuto;
    /// <summary>
    /// A reload fills Clip without drawing on AmmoPack, though AmmoPack must still be above zero
    /// for the reload to start.
    /// </summary>
    public bool InfinityAmmo = true;
    public bool Active = true;
    public float FireRate = 0.2f;
    public float CooldownTime = 0.8f;
    /// <summary>
    /// A share of the bolt clip's length, not seconds: at 0.35 the shell leaves once 35% of the
    /// clip has played.
    /// </summary>
    public float BoltTime = 0.35f;
    public float KickPower = 10f;
    public float LifeTimeBullet = 5f;
    public bool HideGunWhileZooming = true;
    public float MouseSensitive = 1f;
    public float MouseSensitiveZoom = 0.5f;
    /// <summary>
    /// The steps scale only the aiming sensitivity here; the width of the view comes from the
    /// slider. An empty list keeps the zoom from narrowing the view at all.
    /// </summary>
    public float[] ZoomFOVLists = Array.Empty<float>();
    /// <summary>
    /// For a SemiAuto weapon this counts shots. For the others it counts refills of AmmoIn, one
    /// spent each time the bolt is worked.
    /// </summary>
    public int Clip = 30;
    public int ClipSize = 30;
    public int AmmoIn = 1;
    public int AmmoPack = 90;
    public string IdlePose = "Idle", ShootPose = "Shoot", ReloadPose = "Reload", BoltPose = "Bolt";
    public AudioClip? SoundGunFire, SoundBoltStart, SoundBoltEnd, SoundReloadStart;
    public bool hide_zoom;

    // ---- references set on the weapon's object ----
    public GameObject? crosshair;
    public GameObject? zoom_btn, shoot_btn, switch_btn;
    public GameObject? zoom_panel, non_zoom_panel;
    public GameObject? zoom_slider;
    public Camera? NormalCamera;
    public GameObject? Shell;
    public Transform? ShellSpawn;
    public GameObject? muzzle;
    public GameObject? rocket;
    public GameObject? clip_size_panel;
    public GameObject? head_shot_obj;
    public GameObject? golden_bullet_obj;
    public Transform? golden_bullet_pos;
    public GameObject? player_bullet;
    public Transform? MissileOuter;
    public GameObject? Bullets;
    public GameObject? ingame_music;

    // ---- run-time state ----
    public int gunState;
    public float timefire, cooldowntime;
    public bool boltout;
    /// <summary>
    /// What AmmoIn is refilled to when the bolt closes, or after a SemiAuto shot.
    /// </summary>
    public int clip_size_bullets;
    public float gun_damage;
    public float zoom_threshold;
    /// <summary>
    /// The camera's unzoomed field of view, taken in SetUp. It is 0 until then, which SetActive
    /// tests for.
    /// </summary>
    public float fovTemp;
    public float screen_width_mid, screen_height_mid;
    /// <summary>
    /// zoom_pressed means zoom-in was asked for and its animation is still awaited; zoom_temp_bool
    /// means it has finished and the view may narrow; once stops that from being handled twice.
    /// called remembers that the slider has left its start.
    /// </summary>
    public bool zoom_pressed, zoom_temp_bool, once, called;
    public float value_radial_slider;
    public float lerper;
    public float gun_assign_speed;
    public rotate? rot;
    /// <summary>
    /// Shots in a row that struck something other than a target. A shot that strikes nothing leaves
    /// it as it is.
    /// </summary>
    public int cons_bullet_miss;
    public FPSController? FPSmotor;
    public Animator? anim_controller;
    public AudioSource? audiosource;
    /// <summary>The battle sound player's object (tag "interactive_sound").</summary>
    public GameObject? sound_player;
    public GameObject? in_game_gui;
    public Vector3 positionTemp;
    public Quaternion rotationTemp;

    [NotCopied] private ClipPlayer? clips;
    [NotCopied] private Image? crosshairImage;
    [NotCopied] private ClipPlayer? crosshairClips;
    [NotCopied] private bool setUp;

    // ---- class-wide, shared by all weapons ----
    public static bool Zooming;
    /// <summary>
    /// Shared by all weapons, so it can point past the end of this weapon's list; UpdateFieldOfView
    /// clamps it before use.
    /// </summary>
    public static int IndexZoom;
    public static int head_shot_count;
    public static bool flag_alarmed;

    internal static void ResetStatics()
    {
        Zooming = false;
        IndexZoom = 0;
        head_shot_count = 0;
        flag_alarmed = false;
    }

    /// <summary>Starts a level's count of head shots and its alarm afresh (the weapon holder does it once per level).</summary>
    public static void BeginLevel()
    {
        head_shot_count = 0;
        flag_alarmed = false;
    }

    public bool IsMachineGunForClip => is_machine_gun || is_machine_gun_else;

    // ================= set-up =================

    protected override void OnCreate()
    {
        // The rest pose is taken before any sway is applied. Read later, it would include the
        // sway, and OnPhysicsStep would swing the weapon around a shifted centre.
        positionTemp = Transform.LocalPosition;
        rotationTemp = Transform.LocalRotation;
        in_game_gui = World.FindWithTag("ingamegui");
    }

    protected override void OnFirstFrame() => SetUp();

    private void SetUp()
    {
        // Running twice would refill the ammunition and drop the zoom in the middle of play.
        if (setUp) return;
        setUp = true;
        // The level's head shots and alarm are not cleared here: a weapon first taken up mid-level (the
        // launcher) would wipe them. The weapon holder starts them once per level.
        IndexZoom = 0;
        Zooming = false;
        zoom_panel?.SetActive(false);

        FPSmotor = Transform.Root.GameObject.GetComponentInChildren<FPSController>(includeInactive: true);
        audiosource = GetComponent<AudioSource>();
        clips = GetComponentInChildren<ClipPlayer>(includeInactive: true);
        if (clips is not null) clips.AnimateOffScreen = true;
        anim_controller = GetComponentInChildren<Animator>(includeInactive: true);
        if (NormalCamera is not null) fovTemp = NormalCamera.FieldOfView;

        var gd = game_data.Instance;
        int level = gd.get_ist_clipsize();
        // At level 2 a machine gun gets 200, another SemiAuto weapon with InfinityAmmo 110, and
        // any other weapon 2. That last one starts with AmmoIn 2 and Clip 2, so it can fire 2
        // rounds plus two refills of 2, 6 in all, before it must reload.
        int size = SemiAuto && InfinityAmmo ? (IsMachineGunForClip ? 100 * level : 50 * level + 10) : level;
        clip_size_bullets = Clip = ClipSize = AmmoIn = size;

        // The launcher replaces the sizes just set: one rocket loaded and nothing in Clip. With
        // SemiAuto and InfinityAmmo off, a shot empties AmmoIn, a reload moves one rocket from
        // AmmoPack to Clip, and the bolt step then moves it into AmmoIn.
        if (is_rocket_launcher)
        {
            Clip = 0;
            ClipSize = 1;
            clip_size_bullets = 1;
            AmmoIn = 1;
            AmmoPack = World.Prefs.GetInt(PrefKeys.rocket_count);
            SendHud("update_rocket_value", AmmoPack);
        }

        screen_width_mid = World.Platform.ScreenWidth / 2;
        screen_height_mid = World.Platform.ScreenHeight / 2;
        // How far the view narrows over the slider's travel: a zoom of 2 gives 30, so t = 1 takes
        // the view from 40 down to 10.
        zoom_threshold = 5 * gd.zoom + 20;

        if (is_machine_gun)
        {
            rot = GetComponentInChildren<rotate>(includeInactive: true);
            gun_assign_speed = 500f;
        }
        if (hide_zoom)
        {
            var img = zoom_btn?.GetComponent<Image>();
            if (img is not null) img.Enabled = false;
        }
        sound_player = World.FindWithTag("interactive_sound");
        // Damage of a body hit; a level value of 3 gives 120. A head shot adds 100 to it in
        // ResolveShot.
        gun_damage = 40 * gd.get_ist_damage();

        crosshairImage = crosshair?.GetComponent<Image>();
        crosshairClips = crosshair?.GetComponent<ClipPlayer>();
    }

    protected override void OnActivate()
    {
        ShowButtons(true);
        // This class only reads the saved count, so each activation replaces AmmoPack with
        // whatever is saved, including rockets gained while the launcher was put away.
        if (is_rocket_launcher)
        {
            AmmoPack = World.Prefs.GetInt(PrefKeys.rocket_count);
            SendHud("update_rocket_value", AmmoPack);
        }
    }

    protected override void OnDeactivate()
    {
        // Without this, a weapon put away during its flash could come back with the flash still
        // lit.
        if (!is_rocket_launcher) muzzle?.SetActive(false);
    }

    // ================= operations =================

    /// <summary>Fires once if the cycle allows it; the fire button calls this every frame it is held.</summary>
    public void Shoot()
    {
        // A golden bullet in flight: further hits on the frozen soldier would launch more of them.
        if (golden_effect_controller.is_golden_bullet) return;
        // The wait is measured from the last shot and must be exceeded, not just met. Since the
        // button calls in every frame, most calls end here while it is held.
        if (!Active || !(Time.GameTime > timefire + FireRate) || gunState != Ready || AmmoIn < 1) return;

        FPSmotor?.Stun(KickPower);
        PlaySound(SoundGunFire);
        if (is_rocket_launcher)
        {
            rocket?.SetActive(false);
            SendHud("rocket_used");
        }
        if (SemiAuto)
        {
            if (crosshairClips is not null)
            {
                crosshairClips.Enabled = true;
                crosshairClips.Play();
            }
            if (muzzle is not null)
            {
                muzzle.SetActive(true);
                CallLater(nameof(end_muzzle_flash), 0.05f);
            }
        }

        ResolveShot();

        if (is_machine_gun)
        {
            lerper = MathX.MoveTowards(lerper, 1f, 50f * Time.DeltaTime);
            if (rot is not null) rot.speed = gun_assign_speed * lerper;
        }
        boltout = false;
        if (clips is not null)
        {
            clips.Stop();
            clips.Play(ShootPose);
        }
        // One moment starts two waits: FireRate is checked at the next Shoot, CooldownTime in the
        // Cooling state.
        timefire = cooldowntime = Time.GameTime;

        // The SemiAuto branch keeps AmmoIn full and counts down Clip; a shot taken with Clip at 0
        // is still fired and then asks for the reload. The other branch counts down AmmoIn and
        // leaves the shell to the bolt step.
        if (SemiAuto)
        {
            EjectShell();
            if (Clip < 1) gunState = ReloadRequested;
            else
            {
                AmmoIn = clip_size_bullets;
                bullet_fired();
                Clip--;
            }
        }
        else
        {
            gunState = Cooling;
            AmmoIn--;
        }
        bullet_fired();
    }

    /// <summary>
    /// Takes effect only from Ready; a call while cooling, bolting or reloading leaves the cycle
    /// alone. Zoom itself is ended by the ReloadRequested step.
    /// </summary>
    public void Reload()
    {
        anim_controller?.SetBool("zooming", false);
        if (gunState == Ready) gunState = ReloadRequested;
    }

    /// <summary>
    /// Zooming in only raises zoom_pressed, and the view narrows after the animation has ended.
    /// Zooming out clears the flags at once, so the next zoom-in waits for its animation again. A
    /// machine gun keeps its normal panel until UpdateFieldOfView swaps in the scope.
    /// </summary>
    public void Zoom()
    {
        Zooming = !Zooming;
        if (Zooming)
        {
            anim_controller?.SetBool("zooming", true);
            zoom_pressed = true;
            if (!is_machine_gun) non_zoom_panel?.SetActive(false);
        }
        else
        {
            zoom_pressed = false;
            once = false;
            zoom_temp_bool = false;
            anim_controller?.SetBool("zooming", false);
            zoom_panel?.SetActive(false);
            non_zoom_panel?.SetActive(true);
        }
    }

    /// <summary>
    /// Zero counts as a step down. With an empty list last is -1, and the outer Max keeps the index
    /// at 0.
    /// </summary>
    public void ZoomDelta(int plus)
    {
        if (!Active) return;
        int last = ZoomFOVLists.Length - 1;
        if (plus > 0) IndexZoom = Math.Max(0, Math.Min(IndexZoom + 1, last));
        else IndexZoom = Math.Max(0, IndexZoom - 1);
    }

    public void SetActive(bool active)
    {
        Active = active;
        GameObject.SetActive(active);
        Zooming = false;
        IndexZoom = 0;
        zoom_panel?.SetActive(false);
        // Out of zoom: the crosshair is back, whichever weapon comes to hand.
        non_zoom_panel?.SetActive(true);
        // A weapon may be switched before its first frame, when fovTemp is still 0; writing that
        // would leave the camera with no view angle.
        if (NormalCamera is not null && fovTemp > 0f) NormalCamera.FieldOfView = fovTemp;
    }

    /// <summary>
    /// Spends nothing: it only passes the current AmmoIn to the clip panel, so it has to be called
    /// after AmmoIn changes.
    /// </summary>
    public void bullet_fired()
    {
        if (clip_size_panel is not null) Send(clip_size_panel, "set_bullet_active", AmmoIn, SendOptions.DontRequireReceiver);
    }

    /// <summary>The store bought rockets: take up the new reserve.</summary>
    public void update_rocket()
    {
        if (!is_rocket_launcher) return;
        AmmoPack = World.Prefs.GetInt(PrefKeys.rocket_count);
        SendHud("update_rocket_value", AmmoPack);
    }

    public void fov_radial_slider_value(float value) => value_radial_slider = value;

    // ================= every frame =================

    protected override void OnUpdate()
    {
        UpdateCrosshair();

        // Sent again every frame while the reserve is empty and the rocket is hidden, so the
        // receiver must bear repeats.
        if (is_rocket_launcher && AmmoPack == 0 && rocket is not null && !rocket.ActiveSelf) SendHud("rocket_finished");

        if (HideGunWhileZooming && NormalCamera is not null && NormalCamera.Enabled) FPSmotor?.HideGun(!Zooming);

        if (clips is not null && clips.HasClip(BoltPose) && NormalizedTime(clips, BoltPose) > 0.9f) ShowButtons(true);

        // The rocket reappears at 40% of the reload, but AmmoPack is not reduced until 90%, so the
        // last rocket in reserve still shows.
        if (is_rocket_launcher && clips is not null && clips.HasClip(ReloadPose) && NormalizedTime(clips, ReloadPose) >= 0.4f && AmmoPack > 0)
            rocket?.SetActive(true);

        // Zoom-in finishes only through the animator: without one, zoom_temp_bool stays false and
        // the view does not narrow.
        if (zoom_pressed && anim_controller is not null && !once && ZoomInFinished(anim_controller))
        {
            if (World.Prefs.GetInt(PrefKeys.tut) == 2) SendTagged("tutorial", "zoom_move_tut");
            zoom_temp_bool = true;
            once = true;
            zoom_pressed = false;
        }

        // Everything below needs a clip player, since the clips' progress drives the cycle;
        // without one the weapon does not cool, bolt or reload.
        if (clips is null || !Active) return;

        if (is_machine_gun)
        {
            if (rot is not null) rot.speed = gun_assign_speed * lerper;
            // The barrel reaches full speed in 0.02 s and takes a full second to run down. The
            // speed set above uses the value from before this step.
            lerper = World.Input.GetKey(Key.F)
                ? MathX.MoveTowards(lerper, 1f, 50f * Time.DeltaTime)
                : MathX.MoveTowards(lerper, 0f, Time.DeltaTime);
        }

        FiringCycle(clips);

        if (FPSmotor is not null)
        {
            // UpdateFieldOfView runs after this, so a change of zoom step reaches the motor on the
            // next frame.
            float mult = Zooming ? MouseSensitiveZoom : MouseSensitive;
            FPSmotor.sensitivityXMult = mult;
            FPSmotor.sensitivityYMult = mult;
            FPSmotor.Noise = Zooming;
        }

        UpdateFieldOfView();

        // Slow motion deepens the weapon's sound, but never below half pitch: a time scale of 0.2
        // still gives 0.5.
        if (audiosource is not null) audiosource.Pitch = MathF.Max(Time.TimeScale, 0.5f);
    }

    /// <summary>
    /// Makes at most one move per call. A weapon of size 2 without SemiAuto goes Ready, Cooling,
    /// Ready for each round; once AmmoIn is 0 it bolts and Clip drops to 1, then to 0 the next
    /// time, and after that it goes to ReloadRequested.
    /// </summary>
    private void FiringCycle(ClipPlayer c)
    {
        switch (gunState)
        {
            case Ready:
                c.DefaultClip = ShootPose;
                c.CrossFade(ShootPose, 1f);
                if (AmmoIn < 1)
                {
                    if (Clip < 1)
                    {
                        gunState = ReloadRequested;
                    }
                    else
                    {
                        c.DefaultClip = BoltPose;
                        c.CrossFade(BoltPose, 0.5f);
                        gunState = Bolting;
                        if (Zooming)
                        {
                            FPSmotor?.CameraForceRotation(new Vector3(0, 0, 20));
                            FPSmotor?.Stun(0.2f);
                        }
                        PlaySound(SoundBoltStart);
                        Clip--;
                    }
                }
                break;

            case Cooling:
                if (Time.GameTime >= cooldowntime + CooldownTime) gunState = Ready;
                break;

            case Bolting:
                c.Play();
                float t = NormalizedTime(c, BoltPose);
                // boltout lets one shell out per bolt, since this test holds for many frames; the
                // next shot clears it.
                if (!boltout && t > BoltTime && Shell is not null && ShellSpawn is not null)
                {
                    boltout = true;
                    EjectShell();
                    if (Zooming)
                    {
                        FPSmotor?.CameraForceRotation(new Vector3(0, 0, -5));
                        FPSmotor?.Stun(0.1f);
                    }
                }
                if (t > 0.9f)
                {
                    gunState = Ready;
                    ShowButtons(true);
                    // The refill waits for the bolt to close. Until then AmmoIn is 0, which makes
                    // Shoot refuse as well.
                    AmmoIn = clip_size_bullets;
                    bullet_fired();
                    c.CrossFade(IdlePose, 0.5f);
                    PlaySound(SoundBoltEnd);
                }
                break;

            case ReloadRequested:
                if (Zooming) Zoom();
                // The buttons are hidden for the reload, except on a launcher with no rockets
                // left, where the player needs the switch button to change weapon.
                ShowButtons(is_rocket_launcher && AmmoPack == 0 && rocket is not null && !rocket.ActiveSelf);
                // When this fails the weapon stays in ReloadRequested and tries again every frame,
                // so rockets taken up by update_rocket start the reload by themselves.
                if (c.HasClip(ReloadPose) && AmmoPack > 0)
                {
                    c.DefaultClip = ReloadPose;
                    c.CrossFade(ReloadPose, 1f);
                    gunState = Reloading;
                    Zooming = false;
                    PlaySound(SoundReloadStart);
                }
                break;

            case Reloading:
                if (NormalizedTime(c, ReloadPose) >= 0.9f)
                {
                    // AmmoIn is not filled here. If it is 0, the next Ready step works the bolt,
                    // and that loads it.
                    gunState = Ready;
                    if (InfinityAmmo)
                    {
                        Clip = ClipSize;
                    }
                    else
                    {
                        // With 20 in reserve and a ClipSize of 30, Clip becomes 20 and the reserve
                        // 0. Clip is replaced, not added to, so what was left in it is lost.
                        int take = Math.Min(AmmoPack, ClipSize);
                        Clip = take;
                        AmmoPack -= take;
                        if (is_rocket_launcher) SendHud("update_rocket_value", AmmoPack);
                    }
                    if (SemiAuto && InfinityAmmo) ShowButtons(true);
                }
                break;
        }
    }

    private void UpdateFieldOfView()
    {
        if (NormalCamera is null) return;
        if (!Zooming)
        {
            // Closes a tenth of the gap each frame: from 20 toward 60 the view goes to 24, then
            // 27.6.
            NormalCamera.FieldOfView += (fovTemp - NormalCamera.FieldOfView) / 10f;
            return;
        }
        if (ZoomFOVLists.Length == 0 || !zoom_temp_bool) return;

        // The step buttons may count past this weapon's list; its last step is the most it has.
        float step = ZoomFOVLists[Math.Clamp(IndexZoom, 0, ZoomFOVLists.Length - 1)];
        // With MouseSensitive at 1, a step of 20 gives 0.32, so a narrower step slows the aim.
        MouseSensitiveZoom = MouseSensitive * 0.16f / 10f * step;

        // A slider value of 50 gives 0.5. Crossing 0.05 upward fades once; coming back fades again
        // and sends zoom_pressed up the hierarchy, the message FPSInputController answers by
        // toggling the holder's zoom.
        float t = value_radial_slider * 0.01f;
        if (t >= 0.05f && !called)
        {
            SendTagged("fade", "fade_in");
            called = true;
        }
        else if (t <= 0.05f && called)
        {
            SendTagged("fade", "fade_in");
            GameObject.SendMessageUpwards("zoom_pressed", SendOptions.DontRequireReceiver);
            SendTagged("Player", "now_move");
            called = false;
        }

        // Kept as the formula gives it, but never at or below zero (stability 4 and up) nor wider than the
        // unzoomed view.
        float fov = 40f - t * zoom_threshold;
        // Clamp lets a NaN through, so a value that is not finite is replaced first.
        if (!float.IsFinite(fov)) fov = fovTemp;
        // The inner Max keeps the upper bound from falling below the lower one, for which Clamp
        // would throw; fovTemp can be 0 when no camera was set at set-up.
        NormalCamera.FieldOfView = Math.Clamp(fov, MinZoomFov, MathF.Max(MinZoomFov, fovTemp));

        // The golden flight hides the scope; it comes back once the kill camera is home.
        if (is_machine_gun && !golden_effect_controller.is_golden_bullet)
        {
            non_zoom_panel?.SetActive(false);
            zoom_panel?.SetActive(true);
        }
    }

    private void UpdateCrosshair()
    {
        if (crosshairImage is null) return;
        // With nothing under the centre, the crosshair keeps its last colour.
        if (!CastFromCentre(out var hit)) return;
        bool enemy = WeaponTargets.RootOf(hit.GameObject).CompareTag(WeaponTargets.EnemySoldier) || hit.GameObject.CompareTag(WeaponTargets.Enemy);
        crosshairImage.Color = enemy ? Color.Red : Color.White;
    }

    // ================= physics step: sway =================

    protected override void OnPhysicsStep()
    {
        if (FPSmotor is null || !Active) return;
        var mover = FPSmotor.GetComponent<CharacterController>();
        // Half the mover's speed picks the sway: above 4 units a second it is wide and quick,
        // below 2 it is still, and the speeds between get the middle setting. With a at 0 the sine
        // is 0 and the cosine 1, so the weapon rests 0.015 above its pose.
        float v = Math.Clamp((mover?.Velocity.Length() ?? 0f) * 0.5f, 0f, 10f);
        float b, a;
        if (v > 2f) { b = 0.2f; a = 1.4f; }
        else if (v < 1f) { b = 0.05f; a = 0f; }
        else { b = 0.1f; a = 1f; }
        float time = Time.GameTime;
        float dt = Time.DeltaTime;
        // The vertical wave runs at twice the rate of the sideways one, which draws a figure of
        // eight.
        var targetPos = positionTemp + new Vector3(b * 0.2f * MathF.Sin(a * 5f * time), b * 0.3f * MathF.Cos(a * 10f * time), 0f);
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, targetPos, MathX.Clamp01(4f * dt));
        var rest = MathX.ToEuler(rotationTemp);
        var targetRot = MathX.Euler(rest + new Vector3(FPSmotor.rotationDif.X, FPSmotor.rotationDif.Y, 7f * FPSmotor.direction.X));
        Transform.LocalRotation = MathX.Lerp(Transform.LocalRotation, targetRot, 3f * dt);
    }

    // ================= shot resolution =================

    private bool CastFromCentre(out RaycastHit hit)
    {
        // Both the crosshair and the shot use this cast, so the colour shown matches what a shot
        // would strike. It returns false when there is no camera or nothing in range, and ShotMask
        // keeps the ray off the player's own rig.
        hit = default;
        var cam = WeaponEngine.MainCamera(World);
        if (cam is null) return false;
        // The window may have been resized or made fullscreen since the first frame: aim through today's centre.
        screen_width_mid = World.Platform.ScreenWidth / 2;
        screen_height_mid = World.Platform.ScreenHeight / 2;
        var ray = cam.ScreenPointToRay(new Vector2(screen_width_mid, screen_height_mid));
        return World.Physics.Raycast(ray.Origin, ray.Direction, ShotRange, WeaponEngine.ShotMask, out hit);
    }

    private void ResolveShot()
    {
        bool isHit = CastFromCentre(out var hit);
        // A shot into the open ends here: it raises no alarm and does not count toward the miss
        // penalty.
        if (!isHit)
        {
            SpawnMissTracer();
            return;
        }
        var p = hit.Point;
        var o = hit.GameObject;

        if (World.Prefs.GetInt(PrefKeys.tut) == 4) SendTagged("tutorial", "complete_tut", SendOptions.RequireReceiver);

        if (!flag_alarmed)
        {
            flag_alarmed = true;
            alarm_enemies();
        }

        float m = 0f;
        bool head = o.CompareTag("head");
        // The tag is taken off so the same head counts only once; later hits there count as body
        // hits through the root. Putting the root in o lets the branches below add gun_damage to
        // the 100.
        if (head)
        {
            if (head_shot_obj is not null)
            {
                o.Tag = GameObject.Untagged;
                head_shot_count++;
                head_shot_obj.SetActive(true);
                if (sound_player.Exists()) Send(sound_player, "play_head_shot", SendOptions.DontRequireReceiver);
            }
            else
            {
                Log.Info("head shot blip is missing");
            }
            o = WeaponTargets.RootOf(o);
            cons_bullet_miss = 0;
            m = 100f;
        }

        var root = WeaponTargets.RootOf(o);
        bool golden = false;
        // Tested before the soldiers, so a blocker that belongs to a soldier still counts as a
        // miss and adds no damage.
        if (o.CompareTag("blocker"))
        {
            cons_bullet_miss++;
        }
        else if ((o.CompareTag(WeaponTargets.EnemySoldier) || root.CompareTag(WeaponTargets.EnemySoldier)) &&
                 bullet_manager.Instance.should_golden_bullet())
        {
            // A rocket skips the kill camera and kills by message. Other weapons freeze the
            // soldier and hand the kill to the golden bullet, so no ordinary bullet is spawned for
            // them.
            if (is_rocket_launcher)
            {
                Send(root, "damage_is", 15000f);
            }
            else
            {
                golden = true;
                GoldenFreeze.Freeze(root);
                if (golden_bullet_obj is not null)
                {
                    var at = golden_bullet_pos?.Position ?? Transform.Position;
                    var gb = Spawn(golden_bullet_obj, at, Quaternion.Identity);
                    gb.SendMessage("set_final_target", p);
                    gb.SendMessage("set_final_gb", (object)o);
                }
                else
                {
                    Log.Warn("golden bullet template is missing; the last soldier takes the shot's damage instead");
                    golden = false;
                    m += gun_damage;
                }
                cons_bullet_miss = 0;
            }
        }
        else if (o.CompareTag(WeaponTargets.Enemy) || o.CompareTag(WeaponTargets.EnemySoldier) || root.CompareTag(WeaponTargets.EnemySoldier))
        {
            o = root;
            cons_bullet_miss = 0;
            m += gun_damage;
        }
        else if (o.CompareTag("horse"))
        {
            // Well above the horse's default health of 100. The damage goes by message, so none is
            // added to the bullet.
            Send(o, "damage_is", 1000f);
            cons_bullet_miss = 0;
        }
        else
        {
            cons_bullet_miss++;
        }

        if (!golden) SpawnPlayerBullet(o, m, p, head);

        // The second miss in a row resets the count for any weapon, but only weapons that are
        // neither machine gun nor SemiAuto and have InfinityAmmo cost the player health: 12 before
        // level 8, 6 from then on.
        if (cons_bullet_miss == 2 && flag_alarmed)
        {
            cons_bullet_miss = 0;
            if (!is_machine_gun && !SemiAuto && InfinityAmmo)
                SendTagged("Player", "make_damage", GameManager.level_no < 8 ? 12f : 6f, SendOptions.RequireReceiver);
        }
    }

    /// <summary>
    /// The bullet carries the damage of an ordinary hit to its target, so without a template that
    /// damage is not dealt. Bullets are pooled, so every field is written afresh, with target_set
    /// last. The scatter of up to 0.35 on each axis moves only the end point, not the chosen
    /// target.
    /// </summary>
    private void SpawnPlayerBullet(GameObject target, float damage, Vector3 point, bool headShot)
    {
        if (player_bullet is null) return;
        var at = MissileOuter?.Position ?? Transform.Position;
        var b = SpawnPooled(player_bullet, at, Quaternion.Identity);
        var mover = b.GetComponent<player_bullet_mover>();
        if (mover is null)
        {
            Log.Warn($"player bullet '{player_bullet.Name}' has no player_bullet_mover");
            return;
        }
        mover.target_object = target;
        mover.damage_is = damage;
        mover.head_shot = headShot;
        mover.sound_player = sound_player;
        mover.target = point + new Vector3(Random.Range(-0.35f, 0.35f), Random.Range(-0.35f, 0.35f), Random.Range(-0.35f, 0.35f));
        mover.target_set = true;
    }

    /// <summary>
    /// For show only: the miss is already decided, and nothing is tested along the tracer's path
    /// here.
    /// </summary>
    private void SpawnMissTracer()
    {
        if (Bullets is null) return;
        var cam = WeaponEngine.MainCamera(World);
        if (cam is null) return;
        var camObj = cam.Transform;
        var tracer = SpawnPooled(Bullets, cam.ScreenToWorldPointNear(Vector2.Zero), camObj.Rotation);
        tracer.Transform.Forward = camObj.Forward;
        Recycle(tracer, LifeTimeBullet);
    }

    /// <summary>
    /// Does not set flag_alarmed itself; ResolveShot sets it first so that this goes out on the
    /// first hit only.
    /// </summary>
    public void alarm_enemies()
    {
        WeaponTargets.SendToAllWithTag(World, WeaponTargets.EnemySoldier, "start_shooting");
        if (ingame_music is not null) Send(ingame_music, "change_music", 2);
    }

    // ================= helpers =================

    private void EjectShell()
    {
        if (Shell is null || ShellSpawn is null) return;
        var shell = SpawnPooled(Shell, ShellSpawn.Position, ShellSpawn.Rotation);
        var body = shell.GetComponent<RigidBody>();
        if (body is not null)
        {
            body.AddForce(2f * ShellSpawn.Right);
            body.AddTorque(10f * MathX.ToEuler(Random.Rotation()));
        }
        Recycle(shell, 5f);
    }

    /// <summary>Ends the flash a moment after a shot: a delayed call, where a routine per shot would be made anew each time.</summary>
    public void end_muzzle_flash()
    {
        muzzle?.SetActive(false);
        if (crosshairClips is not null && crosshair is not null)
        {
            // The clip is stopped partway, so the scale is put back by hand.
            crosshairClips.Enabled = false;
            crosshair.Transform.LocalScale = Vector3.One;
        }
    }

    private void ShowButtons(bool show)
    {
        zoom_btn?.SetActive(show);
        shoot_btn?.SetActive(show);
        switch_btn?.SetActive(show);
    }

    private void PlaySound(AudioClip? clip)
    {
        if (clip is not null) audiosource?.PlayOneShot(clip, 1f);
    }

    /// <summary>
    /// A clip the player lacks reads as 0, so tests for its progress do not pass.
    /// </summary>
    private static float NormalizedTime(ClipPlayer c, string clip) => c[clip]?.NormalizedTime ?? 0f;

    /// <summary>The zoom-in state has played to its end.</summary>
    private static bool ZoomInFinished(Animator a)
    {
        var state = a.GetCurrentState(0);
        return state.IsName("state1") && state.NormalizedTime >= 1f;
    }

    /// <summary>
    /// Looks the HUD up again once the remembered object is gone; the result can still be null,
    /// which the senders check.
    /// </summary>
    private GameObject? Hud => in_game_gui.Exists() ? in_game_gui : in_game_gui = World.FindWithTag("ingamegui");

    private void SendHud(string message)
    {
        var hud = Hud;
        if (hud is not null) hud.SendMessage(message, SendOptions.DontRequireReceiver);
    }

    private void SendHud(string message, int value)
    {
        var hud = Hud;
        if (hud is not null) hud.SendMessage(message, value, SendOptions.DontRequireReceiver);
    }

    /// <summary>
    /// A missing object is logged only when a receiver is required.
    /// </summary>
    private void SendTagged(string tag, string message, SendOptions options = SendOptions.DontRequireReceiver)
    {
        var o = World.FindWithTag(tag);
        if (o is not null) o.SendMessage(message, options);
        else if (options == SendOptions.RequireReceiver) Log.Warn($"message \"{message}\": no object tagged \"{tag}\"");
    }

    private void SendTagged(string tag, string message, float value, SendOptions options)
    {
        var o = World.FindWithTag(tag);
        if (o is not null) o.SendMessage(message, value, options);
        else Log.Warn($"message \"{message}\": no object tagged \"{tag}\"");
    }
}
