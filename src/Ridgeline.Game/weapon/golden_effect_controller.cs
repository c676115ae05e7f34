using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// The golden bullet's flight to the last soldier: slow motion easing from 0.5 toward 0.1, the kill camera
/// riding along, the kill, and the camera sent home. However the flight ends (target gone, already dead, the
/// bullet removed) the game leaves slow motion and its golden state.
/// </summary>
public sealed class golden_effect_controller : Component
{
    public const string KillClip = "cam_anim1";
    private const float MinFlight = 0.05f;

    /// <summary>A golden-bullet sequence is running (enemies hold fire, the platform stops).</summary>
    public static bool is_golden_bullet;

    public GameObject? cam_object;
    public Vector3 final_target;
    public GameObject? final_gb;
    public bool start_movement;
    public GameObject? zoom_panel;
    public ClipPlayer? cam_anim;
    public float speed_lerper;
    public float time_of_lerper;
    public Vector3 start_position;

    [NotCopied] private bool finished;

    internal static void ResetStatics() => is_golden_bullet = false;

    protected override void OnCreate()
    {
        WeaponTargets.SendToAllWithTag(World, WeaponTargets.EnemySoldier, "golden_shot_stop_navmesh_agent");
        Time.TimeScale = 0.5f;
        is_golden_bullet = true;
        zoom_panel = World.FindWithTag("zoom_panel");
        zoom_panel?.SetActive(false);
    }

    protected override void OnFirstFrame()
    {
        var sound = World.FindWithTag("interactive_sound");
        if (sound is not null) Send(sound, "play_golden_shot");
        cam_anim = cam_object?.GetComponent<ClipPlayer>();
        float length = cam_anim?.GetClip(KillClip)?.Length ?? 0f;
        time_of_lerper = length / 14.5f;
        if (!(time_of_lerper >= MinFlight))
        {
            Log.Warn($"golden bullet: kill camera clip \"{KillClip}\" missing or empty; the flight takes {MinFlight} s");
            time_of_lerper = MinFlight;
        }
        var state = cam_anim?[KillClip];
        if (state is not null) state.Speed = 2.5f;
        start_position = Transform.Position;
    }

    public void set_final_target(Vector3 point)
    {
        final_target = point;
        Transform.LookAt(point);
    }

    public void set_final_gb(GameObject? enemy)
    {
        if (enemy is null) return;
        final_gb = enemy;
        heldEnemy = enemy;
        heldFor = enemy;
    }

    // The soldier the shot was fired at, in the use it was in then (a pooled body used again is someone else).
    [NotCopied] private HeldObject heldEnemy;
    [NotCopied] private GameObject? heldFor;

    public void start_moving()
    {
        start_movement = true;
        GameObject.SendMessage("fade_out", SendOptions.DontRequireReceiver);
        Time.TimeScale = 0.5f;
        cam_anim?.CrossFade(KillClip, 0.01f);
    }

    protected override void OnUpdate()
    {
        if (finished || !start_movement || Time.TimeScale <= 0f) return;
        speed_lerper = MathF.Min(1f, speed_lerper + Time.DeltaTime / time_of_lerper);
        Time.TimeScale = MathX.MoveTowards(Time.TimeScale, 0.1f, 0.5f * Time.DeltaTime);
        Transform.Position = Vector3.Lerp(start_position, final_target, speed_lerper);
        if (speed_lerper >= 1f) FinalEffect();
    }

    private void FinalEffect()
    {
        finished = true;
        var enemy = final_gb;
        if (enemy.Exists() && (heldFor != enemy || heldEnemy.Holds(enemy)))
        {
            // Only a soldier still alive takes the kill: one that died in flight (its tag is "dead_soldier" now)
            // is left alone, whichever part of it the bullet flew to.
            var root = WeaponTargets.RootOf(enemy!);
            var soldier = LivingSoldierOf(enemy!);
            if (soldier is not null) Send(soldier, "damage_is", 10000f);
            GoldenFreeze.Release(root);
        }
        Time.TimeScale = 1f;
        GameObject.SendMessage("play_hit_sound", SendOptions.DontRequireReceiver);
        SendCameraHome();
        Destroy(GameObject);
    }

    /// <summary>The soldier the hit part belongs to (the part itself or its nearest soldier parent), if it still lives.</summary>
    private static GameObject? LivingSoldierOf(GameObject part)
    {
        for (var t = part.Transform; t is not null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.CompareTag(WeaponTargets.EnemySoldier)) return o;
            if (o.CompareTag("dead_soldier")) return null;
        }
        return null;
    }

    private void SendCameraHome()
    {
        if (cam_object is null || !cam_object.Exists() || cam_object.GetComponent<goBack_to_player>() is null)
        {
            // No camera to fly home: the sequence ends here.
            EndSequence(zoom_panel);
            if (cam_object.Exists()) Destroy(cam_object);
            return;
        }
        cam_object.Transform.SetParent(null);
        cam_anim?.Stop();
        Send(cam_object, "start_backing", GameObject);
    }

    protected override void OnDestroyed()
    {
        if (finished) return;
        // Removed before the flight ended (a scene change, a restart): do not leave the game slowed.
        finished = true;
        if (Time.TimeScale > 0f) Time.TimeScale = 1f;
        EndSequence(zoom_panel);
    }

    /// <summary>
    /// The golden sequence is over (the kill camera is home, or there is none): the scope overlay comes back if the
    /// player is still looking through the scope; a weapon that left zoom meanwhile (an emptied magazine) keeps its
    /// normal view.
    /// </summary>
    public static void EndSequence(GameObject? scopeOverlay)
    {
        is_golden_bullet = false;
        if (Gun.Zooming && scopeOverlay is not null && scopeOverlay.Exists()) scopeOverlay.SetActive(true);
    }
}
