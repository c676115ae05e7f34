using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// The strike's guided missile, seen through its own camera. The main view goes blank while a transition camera
/// flies from the player's eyes to the missile; then the missile camera shows the dive onto the first soldier.
/// On impact every vehicle takes 10000 and the soldiers of the strike die one after another, 0.1 s apart; then
/// the main view comes back and the missile is gone. A target that vanishes is dived at where it was last seen;
/// the view also comes back if the level ends or the missile is removed some other way.
/// </summary>
public sealed class missile : Component
{
    public const float VehicleDamage = 10000f;
    public const float ImpactDistance = 5f;

    public GameObject? cam_obj;
    public GameObject? missile_cam;
    public float speed = 50f;
    public Transform? target;
    public List<GameObject> enemies = new();
    public int main;
    public bool can_move;
    public bool can_cam_move;
    /// <summary>Effect spawned where the missile strikes.</summary>
    public GameObject? impact_explosion;

    /// <summary>A strike is running: its missile is between launch and the end of its soldier routine.</summary>
    public static missile? active;

    internal static void ResetStatics() => active = null;

    /// <summary>The longest the transition camera may fly before the dive starts anyway.</summary>
    public const float MaxTransitionSeconds = 3f;

    [NotCopied] private Vector3 lastTargetPosition;
    [NotCopied] private float transitionFor;
    [NotCopied] private Camera? mainCamera;
    [NotCopied] private bool maskSaved, finished;
    [NotCopied] private InGameGUI? gui;
    [NotCopied] private readonly List<GameObject> scratch = new();
    // The soldiers as they were when the strike was called: one whose body has since gone back to its pool, and
    // come out again as a new soldier, is not the one aimed at.
    [NotCopied] private readonly List<HeldObject> marked = new();
    [NotCopied] private HeldObject heldTarget;

    public void set_target(GameObject enemy, List<GameObject> list)
    {
        target = enemy.Transform;
        heldTarget = enemy;
        lastTargetPosition = enemy.Transform.Position;
        enemies.Clear();
        enemies.AddRange(list);
        marked.Clear();
        for (int i = 0; i < list.Count; i++) marked.Add(list[i]);
        active = this;
        mainCamera = WeaponEngine.MainCamera(World);
        if (mainCamera is not null)
        {
            main = mainCamera.CullingMask;
            maskSaved = true;
            mainCamera.CullingMask = 0;
        }
        // The scope's overlay would sit over the strike's own view: the weapon comes out of zoom.
        if (Gun.Zooming) World.FindComponent<GunHanddle>()?.Zoom();
        if (missile_cam.Exists()) missile_cam!.SetActive(false);
        if (cam_obj.Exists() && mainCamera is not null)
        {
            cam_obj!.Transform.Position = mainCamera.Transform.Position;
            cam_obj.Transform.Rotation = mainCamera.Transform.Rotation;
        }
        can_cam_move = true;
    }

    protected override void OnFirstFrame() => gui = PeerLinks.Hud(World);

    protected override void OnUpdate()
    {
        if (finished) return;
        // A level decided mid-strike gets its view back at once.
        if (gui.Exists() && gui!.Mode == 2)
        {
            Finish();
            return;
        }
        if (target is not null && heldTarget.Holds(target.GameObject)) lastTargetPosition = target.Position;
        float dt = Time.DeltaTime;
        if (can_cam_move) MoveTransitionCamera(dt);
        if (!can_move) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, lastTargetPosition, speed * dt);
        if (Vector3.Distance(Transform.Position, lastTargetPosition) >= ImpactDistance) return;
        can_move = false;
        Impact();
    }

    private void MoveTransitionCamera(float dt)
    {
        if (!cam_obj.Exists())
        {
            BeginDive();
            return;
        }
        transitionFor += dt;
        var t = cam_obj!.Transform;
        t.Position = MathX.MoveTowards(t.Position, Transform.Position, 5f * speed * dt);
        t.Rotation = MathX.RotateTowards(t.Rotation, Transform.Rotation, 5f * speed * dt);
        bool there = Vector3.Distance(t.Position, Transform.Position) < 0.1f && HeadingDifference(t.EulerAngles, Transform.EulerAngles) < 1f;
        if (there || transitionFor > MaxTransitionSeconds) BeginDive();
    }

    private void BeginDive()
    {
        if (missile_cam.Exists()) missile_cam!.SetActive(true);
        if (cam_obj.Exists()) cam_obj!.SetActive(false);
        can_move = true;
        can_cam_move = false;
    }

    /// <summary>The signed shortest turn from the yaw of the look toward <paramref name="a"/> to that toward <paramref name="b"/>.</summary>
    public static float HeadingDifference(Vector3 a, Vector3 b)
    {
        if (a == Vector3.Zero || b == Vector3.Zero) return 0f;
        return MathX.DeltaAngle(Yaw(a), Yaw(b));
    }

    /// <summary>The heading of a look along the vector, in (-180, 180].</summary>
    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * (180f / MathF.PI);

    private void Impact()
    {
        if (impact_explosion.Exists()) SpawnPooled(impact_explosion!, Transform.Position, Quaternion.Identity);
        WeaponEngine.ShakeMain(World);
        scratch.Clear();
        World.FindAllWithTag(WeaponTargets.Enemy, scratch);
        if (scratch.Count > 0)
        {
            for (int i = 0; i < scratch.Count; i++)
                if (scratch[i].Exists()) Send(scratch[i], "damage_is", VehicleDamage);
            scratch.Clear();
            World.FindAllWithTag("horse", scratch);
            for (int i = 0; i < scratch.Count; i++)
                if (scratch[i].Exists()) Send(scratch[i], "damage_is", VehicleDamage);
        }
        scratch.Clear();
        StartRoutine(KillSoldiers());
    }

    private IEnumerator KillSoldiers()
    {
        for (int i = 0; i < marked.Count; i++)
        {
            var s = marked[i].Object;
            if (s is not null) Send(s, "die_with_air_strike", SendOptions.DontRequireReceiver);
            yield return Wait.Seconds(0.1f);
        }
        Finish();
    }

    /// <summary>Gives the main view back and removes the missile; safe to call more than once.</summary>
    private void Finish()
    {
        if (finished) return;
        finished = true;
        RestoreView();
        Destroy(GameObject);
    }

    private void RestoreView()
    {
        if (maskSaved && mainCamera is not null && mainCamera.IsAlive) mainCamera.CullingMask = main;
        maskSaved = false;
        if (active == this) active = null;
    }

    protected override void OnDestroyed() => RestoreView();
}
