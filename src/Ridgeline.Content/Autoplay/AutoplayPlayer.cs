using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Autoplay;

/// <summary>
/// A scripted player that plays a level as a person would, through the input alone: it taps the start button,
/// drags a finger to bring the crosshair onto the nearest living soldier it can reach (the head with a bolt-action
/// rifle, the chest otherwise), zooms with bolt-action rifles, holds the fire key while the crosshair is on a
/// soldier, taps the medical-kit button when health runs low, and at the end answers the rating question and taps
/// the result screen's button (next after a win, home after a loss). Lives on an object kept across scene loads.
/// </summary>
public sealed class AutoplayPlayer : Component
{
    private enum Phase { WaitingForLevel, Starting, Playing, Result, Leaving, Done }

    public const string StartButton = "start button";
    public const string MedicalKitButton = "medic kit button";
    public const string NextButton = "next button";
    public const string HomeButton = "home button";
    public const string NoButton = "no button";
    public const string PromotionCloseButton = Promotion.PromotionKit.CloseButton;
    public const string SwitchButton = "switch_btn";
    public const string AirStrikeButton = "air strike button";
    /// <summary>Soldiers on the field that make a crowd worth the air strike.</summary>
    public const int AirStrikeCrowd = 6;

    // ---- set when attached ----
    public AutoplayRun? run;
    /// <summary>Off: the player never fires (a level played this way is lost).</summary>
    public bool fire = true;
    /// <summary>Wall-clock seconds of play after which the run gives up.</summary>
    public float max_seconds = 600f;
    /// <summary>A medical kit is used when health falls below this share of the full health.</summary>
    public float low_health = 0.4f;
    /// <summary>After a win too, home rather than next (the campaign player goes shopping between levels).</summary>
    public bool home_after_win;
    /// <summary>A try-out: when the time allowed runs out the level is simply left, which is no fault.</summary>
    public bool try_out;
    /// <summary>Seconds the result screen is looked at before its button is pressed.</summary>
    public float result_dwell = 1.5f;
    /// <summary>Most finger travel in one frame, in pixels.</summary>
    public float max_drag_pixels = 90f;

    public ScriptedInputSource? input;

    // ---- a newcomer's hand (PlayAsNovice) ----
    /// <summary>Plays as a newcomer: reacts late, aims loosely, drags at a person's speed and mostly goes for the body.</summary>
    public bool novice;
    /// <summary>Seconds from a new target coming into mind to the hand starting to move.</summary>
    public float reaction_seconds;
    /// <summary>Fastest finger travel, in pixels per second (0: only <see cref="max_drag_pixels"/> per frame).</summary>
    public float drag_pixels_per_second;
    /// <summary>How often a new target is aimed at the head (otherwise the chest); an expert goes by the weapon.</summary>
    public float head_share = -1f;
    /// <summary>The aim's first miss in degrees, how fast it settles (seconds to shrink to a third) and what is left after.</summary>
    public float aim_error_degrees, aim_settle_seconds = 1f, aim_error_floor;

    private const int AimFinger = 0;
    private static readonly Vector2 AimAnchor = new(640f, 250f);
    private const float RegripDistance = 260f;

    [NotCopied] private Phase phase;
    [NotCopied] private float lastSwitch = -10f;
    [NotCopied] private bool strikeCalled;
    [NotCopied] private float startedAt, playStartedAt, lastTap = -10f, lastKit = -10f, lastZoom = -10f, resultSeenAt;
    [NotCopied] private bool fingerDown, fireHeld, zoomKeyDown, recorded;
    [NotCopied] private Vector2 fingerAt;
    [NotCopied] private float jitter = 0.001f;
    [NotCopied] private Vector2 pendingDrag;
    /// <summary>
    /// On a moving platform a target drifts across the view and the easing view trails it: the hand leads by the
    /// drift over the view's lag. The target's last angles and their smoothed rate of change.
    /// </summary>
    [NotCopied] private Vector2 lastAngles, drift;
    [NotCopied] private bool hasLastAngles;
    private const float ViewLagSeconds = 0.15f;
    [NotCopied] private float lastPerPixel;
    [NotCopied] private InGameGUI? gui;
    [NotCopied] private MouseLook? look;
    [NotCopied] private GunHanddle? handle;
    [NotCopied] private player_damage_controller? health;
    /// <summary>The soldier being aimed at, the aim's error in degrees and whether the crosshair is on a soldier (for a watcher).</summary>
    [NotCopied] public GameObject? target;
    [NotCopied] public float aim_error;
    [NotCopied] public bool on_soldier;
    [NotCopied] private Transform? targetHead, targetChest;
    // The target as it was picked: a body gone back to its pool and out again is a new soldier, not this one.
    [NotCopied] private HeldObject heldTarget;
    [NotCopied] private float aimedFor, onBodyFor;
    [NotCopied] private bool headOnly;
    [NotCopied] private float lastShotTime = float.NegativeInfinity;
    [NotCopied] private float targetSince;
    [NotCopied] private bool aimHead;
    [NotCopied] private Vector2 aimMiss;
    [NotCopied] private float missTurn;
    [NotCopied] private readonly List<GameObject> soldiers = new();
    [NotCopied] private readonly List<(HeldObject soldier, float until)> blocked = new();
    [NotCopied] private readonly ButtonTapper tapper = new();
    [NotCopied] private Custom_Interstitial? promotion;

    private float Now => Time.UnscaledTime;

    /// <summary>
    /// A newcomer's hand: about half a second to react to a new target, an aim that starts some degrees off and
    /// settles over a second or so, drags no faster than a thumb moves, and the chest three times in four.
    /// </summary>
    public void PlayAsNovice()
    {
        novice = true;
        reaction_seconds = 0.5f;
        drag_pixels_per_second = 1500f;
        head_share = 0.25f;
        aim_error_degrees = 2.5f;
        aim_settle_seconds = 0.9f;
        aim_error_floor = 0.35f;
    }

    protected override void OnCreate() => startedAt = -1f;

    protected override void OnUpdate()
    {
        if (run is null || input is null || phase == Phase.Done) return;
        if (startedAt < 0f) startedAt = Now;
        if (zoomKeyDown)
        {
            input.ReleaseKey(Key.Z);
            zoomKeyDown = false;
        }
        if (Now - startedAt > max_seconds && phase != Phase.Leaving)
        {
            if (try_out) Log.Info($"autoplay: the weapon was tried for {max_seconds:0} s; the trial is left");
            else Log.Warn($"autoplay: level {run.Level} did not end within {max_seconds:0} s");
            run.TimedOut = true;
            if (!recorded && gui.Exists()) Record();
            run.Won = false;
            Finish();
            return;
        }
        // A full-screen promotion over the screen is closed first, as a person would.
        if (PromotionShown())
        {
            if (Now - lastTap > 0.4f) TapButton(PromotionCloseButton, null);
            return;
        }
        switch (phase)
        {
            case Phase.WaitingForLevel: WaitForLevel(); break;
            case Phase.Starting: Start(); break;
            case Phase.Playing: Play(); break;
            case Phase.Result: Result(); break;
            case Phase.Leaving: Leave(); break;
        }
    }

    // ---- phases ----

    private void WaitForLevel()
    {
        var hud = World.FindWithTag("ingamegui");
        gui = hud?.GetComponent<InGameGUI>();
        if (gui is null) return;
        var rig = World.FindWithTag("Player");
        look = rig?.GetComponentInChildren<MouseLook>();
        handle = rig?.GetComponent<GunHanddle>();
        health = rig?.GetComponent<player_damage_controller>();
        phase = Phase.Starting;
    }

    private void Start()
    {
        if (!gui.Exists()) { phase = Phase.WaitingForLevel; return; }
        if (gui!.Mode == 0)
        {
            playStartedAt = Time.GameTime;
            phase = Phase.Playing;
            return;
        }
        if (gui.Mode == -1 && Now - lastTap > 0.5f) TapButton(StartButton, null);
    }

    private void Play()
    {
        if (!gui.Exists()) { phase = Phase.WaitingForLevel; return; }
        if (gui!.is_game_ended)
        {
            LetGo();
            resultSeenAt = Now;
            phase = Phase.Result;
            return;
        }
        if (gui.Mode != 0) { LetGo(); return; }
        UseMedicalKitWhenLow();
        if (!fire) return;
        CallAirStrikeOnACrowd();
        Fight();
    }

    private void Result()
    {
        if (!gui.Exists()) { Finish(); return; }
        if (!recorded) Record();
        // The rating question sits over the result: answered "no" before going on.
        if (gui!.rate_us_check_panel is { } question && question.ActiveInHierarchy)
        {
            if (Now - lastTap > 0.4f) TapButton(NoButton, question);
            return;
        }
        if (Now - resultSeenAt < result_dwell) return;
        var panel = run!.Won ? gui.level_success_panel : gui.level_fail_panel;
        string name = run.Won && !home_after_win ? NextButton : HomeButton;
        if (Now - lastTap > 0.4f && TapButton(name, panel)) phase = Phase.Leaving;
        else if (Now - resultSeenAt > result_dwell + 10f)
        {
            Log.Warn($"autoplay: no \"{name}\" to press on the result screen");
            Finish();
        }
    }

    private void Leave()
    {
        // The press lands a frame or two later; the loading panel says it did.
        if (!gui.Exists() || (gui!.loading_obj is { } loading && loading.ActiveInHierarchy) || Now - lastTap > 1f) Finish();
    }

    private void Record()
    {
        recorded = true;
        var r = run!;
        r.Level = GameManager.game_mode == 0 ? 0 : GameManager.level_no;
        r.Won = gui!.game_status;
        r.Kills = GameManager.soldier_killed;
        r.HeadShots = Gun.head_shot_count;
        r.Cars = GameManager.humvee_destroyed;
        r.Helicopters = GameManager.heli_destroyed;
        // A lost level pays nothing, whatever its kills would have been worth.
        r.Coins = gui.game_status ? gui.total_coins : 0;
        r.Balance = World.Prefs.GetInt(PrefKeys.total_coins);
        r.Unlocked = World.Prefs.GetInt(PrefKeys.levels_unlocked, 1);
        r.Seconds = Time.GameTime - playStartedAt;
        float left = health.Exists() ? Math.Max(0f, health!.health - health.overall_damage) : 0f;
        Log.Info($"autoplay{(novice ? " (novice)" : "")}: level {r.Level} {(r.Won ? "won" : "lost")} after {r.Seconds:0} s, " +
            $"{r.Shots} shots, {r.Kills} kills, {r.MedicalKits} medical kits, health left {left:0}");
    }

    private void Finish()
    {
        LetGo();
        phase = Phase.Done;
        run!.Finished = true;
    }

    // ---- the fight ----

    private void UseMedicalKitWhenLow()
    {
        if (!health.Exists() || health!.is_player_dead || gui!.total_medic_packs <= 0) return;
        float left = health.health - health.overall_damage;
        if (left >= low_health * health.health || Now - lastKit < 1.5f) return;
        if (TapButton(MedicalKitButton, gui.ingame_penel))
        {
            lastKit = Now;
            run!.MedicalKits++;
        }
    }

    /// <summary>The one strike a fresh store holds goes on the first crowd of soldiers (a newcomer's only once hurt).</summary>
    private void CallAirStrikeOnACrowd()
    {
        if (strikeCalled || Gun.Zooming || gui!.total_air_strikes <= 0 || World.CountWithTag("enemy_soldier") < AirStrikeCrowd) return;
        // A newcomer does not plan the strike: it is the button pressed in a tight spot.
        if (novice && health.Exists() && health!.health - health.overall_damage > 0.5f * health.health) return;
        if (Now - lastTap > 0.4f && TapButton(AirStrikeButton, gui.ingame_penel))
        {
            strikeCalled = true;
            run!.AirStrikes++;
        }
    }

    private void Fight()
    {
        if (!look.Exists() || !handle.Exists()) return;
        var gun = handle!.CurrentGun;
        var cam = WeaponEngine.MainCamera(World);
        if (gun is null || cam is null) { HoldFire(false); return; }
        if (gun.timefire != lastShotTime && gun.timefire > 0f)
        {
            if (!float.IsNegativeInfinity(lastShotTime)) run!.Shots++;
            lastShotTime = gun.timefire;
        }

        bool bolt = !gun.SemiAuto && !gun.is_rocket_launcher;
        // On a moving platform the target the aim is on may be carried out of the arc the view can turn through.
        if (!IsLiving(target) || !heldTarget.Holds(target) || IsBlocked(target!) || !InArc(target!, LeaveMargin)) SetTarget(PickTarget());
        if (SwitchForTarget(gun)) { HoldFire(false); return; }
        if (target is null)
        {
            HoldFire(false);
            Drag(Vector2.Zero);
            return;
        }

        // A newcomer takes a moment to see the new target before the hand moves.
        float seen = Time.GameTime - targetSince;
        if (novice && seen < reaction_seconds)
        {
            HoldFire(false);
            Drag(Vector2.Zero);
            return;
        }

        var aimPoint = AimPoint((head_share >= 0f ? aimHead : bolt) || headOnly);
        var pivot = look!.Transform;
        var parent = pivot.Parent;
        var local = ToLocal(parent, aimPoint - pivot.Position);
        var (yaw, pitch) = Angles(local);

        // Drag so the finger's intended aim reaches the target; the view follows it over a few frames. The move
        // sent last frame is taken up by the view only after this frame's updates, so it counts as done.
        // The view camera sways and kicks on top of the aim (the scope's drift while zoomed), so the aim is
        // steered to where the target is less that extra turn.
        float perPixel = cam.FieldOfView / 600f * MathF.Max(0.05f, MouseLook.sensitivity);
        var (viewYaw, viewPitch) = Angles(ToLocal(parent, cam.Transform.Forward));
        var (pivotYaw, pivotPitch) = Angles(ToLocal(parent, pivot.Forward));
        var want = new Vector2(yaw - Wrap(viewYaw - pivotYaw), pitch - (viewPitch - pivotPitch));
        if (aim_error_degrees > 0f) want += AimMiss(seen - reaction_seconds);
        want += Lead(new Vector2(yaw, pitch), parent);
        var intended = new Vector2(look.rotationXtemp, look.rotationYtemp) + pendingDrag * lastPerPixel;
        // Within an arc of less than a full turn the aim goes round inside it, never the short way across the back.
        float turn = FullTurn() ? Wrap(want.X - intended.X) : Wrap(want.X) - intended.X;
        var drag = new Vector2(turn, want.Y - intended.Y) / perPixel;
        lastPerPixel = perPixel;
        float most = max_drag_pixels;
        if (drag_pixels_per_second > 0f) most = MathF.Min(most, MathF.Max(1f, drag_pixels_per_second * Time.UnscaledDeltaTime));
        if (drag.Length() > most) drag = Vector2.Normalize(drag) * most;
        Drag(drag);

        float error = MathF.Max(MathF.Abs(Wrap(yaw - viewYaw)), MathF.Abs(pitch - viewPitch));
        float dt = Time.DeltaTime;

        // What the crosshair is over, as the crosshair's colour would say.
        bool onSoldier = false, onHead = false;
        var ray = cam.ScreenPointToRay(new Vector2(World.Platform.ScreenWidth * 0.5f, World.Platform.ScreenHeight * 0.5f));
        if (World.Physics.Raycast(ray.Origin, ray.Direction, Gun.ShotRange, WeaponEngine.ShotMask, out var hit))
        {
            // A vehicle under the crosshair is a target as much as a soldier (the soldier a part belongs to may be
            // carried by something else: an island soldier by his island).
            onSoldier = WeaponTargets.RootOf(hit.GameObject).CompareTag(WeaponTargets.EnemySoldier) || hit.GameObject.CompareTag("Enemy");
            onHead = onSoldier && hit.GameObject.CompareTag("head");
        }
        onBodyFor = onSoldier ? onBodyFor + dt : 0f;
        aim_error = error;
        on_soldier = onSoldier;

        // No scope while the strike's own camera is showing the dive.
        if (bolt && !Gun.Zooming && !missile.active.Exists() && error < 4f && gun.gunState == Gun.Ready && Now - lastZoom > 0.6f)
        {
            input!.PressKey(Key.Z);
            zoomKeyDown = true;
            lastZoom = Now;
        }

        // A bolt-action shot is worth a moment's wait for the head; any weapon fires at a soldier under the crosshair.
        // A newcomer fires as soon as the crosshair turns red, wherever it is on the soldier.
        bool shoot = onSoldier && (novice || !bolt || onHead || onBodyFor > 0.6f);
        HoldFire(shoot);

        // A soldier that cannot be hit from here (behind a wall) is left for a while.
        aimedFor = error < 1.5f && !onSoldier ? aimedFor + dt : 0f;
        // A soldier whose body is behind cover (a tower's parapet) but whose head shows: the head is aimed at.
        if (aimedFor > 1f && !headOnly)
        {
            headOnly = true;
            aimedFor = 0f;
        }
        if (aimedFor > 2.5f)
        {
            blocked.Add((target!, Time.GameTime + 5f));
            SetTarget(PickTarget());
        }
    }

    /// <summary>
    /// Rockets for vehicles, the selected weapon for soldiers: presses the switch button when the weapon in hand
    /// does not suit the target. True while a switch is under way.
    /// </summary>
    private bool SwitchForTarget(Gun gun)
    {
        bool vehicle = target is not null && target.CompareTag("Enemy");
        bool want = vehicle && RocketsLeft();
        if (want == gun.is_rocket_launcher) return false;
        if (Now - lastSwitch < 1.5f) return Now - lastSwitch < 0.6f;
        if (TapButton(SwitchButton, gui!.ingame_penel)) lastSwitch = Now;
        return true;
    }

    private bool RocketsLeft()
    {
        var guns = handle!.Guns;
        var launcher = guns.Length > 0 ? guns[0] : null;
        if (launcher is null || !launcher.is_rocket_launcher) return false;
        if (launcher.rocket is not null && launcher.rocket.ActiveSelf) return true;
        return World.Prefs.GetInt(PrefKeys.rocket_count) > 0;
    }

    private GameObject? PickTarget()
    {
        var pivot = look!.Transform;
        // A vehicle is worth a rocket before anything else: one rocket stops its gun for good.
        if (RocketsLeft())
        {
            soldiers.Clear();
            World.FindAllWithTag("Enemy", soldiers);
            var vehicle = Nearest(pivot);
            if (vehicle is not null) return vehicle;
        }
        soldiers.Clear();
        World.FindAllWithTag("enemy_soldier", soldiers);
        var soldier = Nearest(pivot);
        if (soldier is not null) return soldier;
        // With no soldier in reach, the vehicles.
        soldiers.Clear();
        World.FindAllWithTag("Enemy", soldiers);
        return Nearest(pivot);
    }

    private GameObject? Nearest(Transform pivot)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var s in soldiers)
        {
            if (IsBlocked(s)) continue;
            // Out of the level's aiming limits: the view cannot turn that far. On a moving platform one about to be
            // carried out of them is not worth starting on.
            if (!InArc(s, PickMargin)) continue;
            float d = (s.Transform.Position + new Vector3(0f, 1.2f, 0f) - pivot.Position).LengthSquared();
            if (d < bestDistance)
            {
                bestDistance = d;
                best = s;
            }
        }
        soldiers.Clear();
        return best;
    }

    private void SetTarget(GameObject? soldier)
    {
        if (soldier != target)
        {
            NewAimFor(soldier);
            hasLastAngles = false;
            drift = Vector2.Zero;
        }
        target = soldier;
        heldTarget = soldier;
        aimedFor = 0f;
        onBodyFor = 0f;
        headOnly = false;
        targetHead = targetChest = null;
        if (soldier is null) return;
        var spine = soldier.Transform.Find(SoldierSkeleton.ModelName)?.Find("Pelvis")?.Find("Spine");
        targetChest = spine;
        targetHead = spine?.Find("Head");
    }

    /// <summary>Degrees inside the aiming limits a new target must be (on a moving platform), and outside them a target is let go.</summary>
    private const float PickMargin = 6f, LeaveMargin = 1f;

    /// <summary>
    /// Whether the soldier's middle lies within reach of the view (by <paramref name="margin"/> degrees; a fixed nest
    /// has no margin). The limits hold the aiming pivot, in the platform's frame; the view camera sits turned off the
    /// pivot by the scope's drift, so what the view can reach is the pivot's limits moved by that turn.
    /// </summary>
    private bool InArc(GameObject soldier, float margin)
    {
        var pivot = look!.Transform;
        var parent = pivot.Parent;
        var (yaw, pitch) = Angles(ToLocal(parent, soldier.Transform.Position + new Vector3(0f, 1.2f, 0f) - pivot.Position));
        if (!Riding(parent)) margin = -1f;
        else if (WeaponEngine.MainCamera(World) is { } cam)
        {
            var (viewYaw, viewPitch) = Angles(ToLocal(parent, cam.Transform.Forward));
            var (pivotYaw, pivotPitch) = Angles(ToLocal(parent, pivot.Forward));
            yaw -= Wrap(viewYaw - pivotYaw);
            pitch -= viewPitch - pivotPitch;
        }
        if (!FullTurn() && (yaw < look.x_min_limit + margin || yaw > look.x_max_limit - margin)) return false;
        return pitch >= look.y_min_limit + margin && pitch <= look.y_max_limit - margin;
    }

    /// <summary>Whether the view may turn all the way round.</summary>
    private bool FullTurn() => look!.x_max_limit - look.x_min_limit >= 360f;

    /// <summary>Whether the rig the view sits on is being carried round a circuit.</summary>
    private static bool Riding(Transform? parent) => parent is not null &&
        (parent.GameObject.GetComponent<bird_movement_1>() is { Enabled: true } || parent.GameObject.GetComponent<bird_movement_Boat>() is { Enabled: true });

    private Vector2 Lead(Vector2 angles, Transform? parent)
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !Riding(parent)) return Vector2.Zero;
        if (hasLastAngles)
        {
            var rate = new Vector2(Wrap(angles.X - lastAngles.X), angles.Y - lastAngles.Y) / dt;
            drift = Vector2.Lerp(drift, rate, MathX.Clamp01(5f * dt));
        }
        lastAngles = angles;
        hasLastAngles = true;
        return drift * ViewLagSeconds;
    }

    /// <summary>A new target: the moment it was seen, which part is aimed at, and which way the first miss goes.</summary>
    private void NewAimFor(GameObject? soldier)
    {
        targetSince = Time.GameTime;
        aimHead = head_share > 0f && Random.Value < head_share;
        float angle = Random.Range(0f, MathF.PI * 2f);
        aimMiss = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Random.Range(0.6f, 1.4f);
        missTurn = Random.Range(-2f, 2f);
    }

    /// <summary>
    /// Where a newcomer's aim is off the target, in degrees of yaw and pitch: the first miss shrinks as the hand
    /// settles, and what is left wanders slowly round the target.
    /// </summary>
    private Vector2 AimMiss(float settling)
    {
        float t = MathF.Max(0f, settling);
        float size = aim_error_floor + (aim_error_degrees - aim_error_floor) * MathF.Exp(-t / MathF.Max(0.05f, aim_settle_seconds));
        float turn = missTurn * t;
        float c = MathF.Cos(turn), sn = MathF.Sin(turn);
        var dir = new Vector2(aimMiss.X * c - aimMiss.Y * sn, aimMiss.X * sn + aimMiss.Y * c);
        return dir * size;
    }

    private Vector3 AimPoint(bool head)
    {
        var root = target!.Transform;
        if (head && targetHead is not null && targetHead.GameObject.Exists()) return targetHead.Position + targetHead.Up * 0.15f;
        if (targetChest is not null && targetChest.GameObject.Exists()) return targetChest.Position + targetChest.Up * 0.25f;
        return root.Position + new Vector3(0f, head ? 1.6f : 1.2f, 0f);
    }

    private bool IsBlocked(GameObject soldier)
    {
        float now = Time.GameTime;
        for (int i = blocked.Count - 1; i >= 0; i--)
        {
            if (blocked[i].until <= now || !blocked[i].soldier.IsHeld) blocked.RemoveAt(i);
            else if (blocked[i].soldier.Holds(soldier)) return true;
        }
        return false;
    }

    private static bool IsLiving(GameObject? soldier) =>
        soldier.Exists() && soldier!.ActiveInHierarchy && (soldier.CompareTag("enemy_soldier") || soldier.CompareTag("Enemy"));

    // ---- input ----

    private void Drag(Vector2 pixels)
    {
        pendingDrag = Vector2.Zero;
        if (!fingerDown)
        {
            input!.PressFinger(AimFinger, AimAnchor);
            fingerAt = AimAnchor;
            fingerDown = true;
            return;
        }
        if (Vector2.Distance(fingerAt + pixels, AimAnchor) > RegripDistance)
        {
            // A thumb at the edge of its reach lifts and comes back to the middle.
            input!.ReleaseFinger(AimFinger);
            fingerDown = false;
            return;
        }
        // The view only follows a finger that moves: a hair's breadth keeps it following when on target.
        if (pixels.LengthSquared() < 1e-6f)
        {
            jitter = -jitter;
            pixels = new Vector2(jitter, 0f);
        }
        fingerAt += pixels;
        pendingDrag = pixels;
        input!.MoveFinger(AimFinger, fingerAt);
    }

    private void HoldFire(bool on)
    {
        if (on == fireHeld) return;
        fireHeld = on;
        if (on) input!.PressKey(Key.Space);
        else input!.ReleaseKey(Key.Space);
    }

    private void LetGo()
    {
        HoldFire(false);
        pendingDrag = Vector2.Zero;
        if (fingerDown)
        {
            input!.ReleaseFinger(AimFinger);
            fingerDown = false;
        }
    }

    private bool PromotionShown()
    {
        if (!promotion.Exists()) promotion = World.FindComponent<Custom_Interstitial>(includeInactive: true);
        return promotion.Exists() && promotion!.IsShown;
    }

    /// <summary>Taps the centre of an active, interactable button of that name (under <paramref name="within"/> when given).</summary>
    private bool TapButton(string name, GameObject? within)
    {
        if (!tapper.Tap(World, input!, name, within)) return false;
        lastTap = Now;
        return true;
    }

    // ---- geometry ----

    private static Vector3 ToLocal(Transform? frame, Vector3 direction) =>
        frame is null ? direction : Vector3.Transform(direction, Quaternion.Inverse(frame.Rotation));

    /// <summary>(yaw to the right, pitch upward) in degrees of a direction in the aiming frame.</summary>
    private static (float yaw, float pitch) Angles(Vector3 d)
    {
        float yaw = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg;
        return (yaw, pitch);
    }

    private static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
