using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The strike jet: on its first frame it takes the soldiers on the field, launches the guided missile above the
/// first of them, lines itself up to pass low over the player and calls for air support; 1.5 s later it flies
/// its pass at 120 units a second and is gone 8 s after it came.
/// </summary>
public sealed class air_strike_movement : Component
{
    public const float PassSpeed = 120f;

    public GameObject? missile;
    public Transform? player_trans;
    public Vector3 start_pos, final_pos;
    public bool can_move;
    public List<GameObject> enemy_soldiers = new();

    /// <summary>The jet has taken its soldiers and launched its missile (its first frame has run).</summary>
    [NotCopied] public bool placed;

    /// <summary>The missile this jet launched, while it runs.</summary>
    [NotCopied] public missile? launched;

    protected override void OnFirstFrame()
    {
        placed = true;
        enemy_soldiers.Clear();
        World.FindAllWithTag(WeaponTargets.EnemySoldier, enemy_soldiers);
        var player = World.FindWithTag("Player");
        if (player is null)
        {
            Log.Info("Player not found");
            Destroy(GameObject, 8f);
            return;
        }
        player_trans = player.Transform;
        if (enemy_soldiers.Count > 0 && enemy_soldiers[0].Exists() && missile.Exists())
        {
            var first = enemy_soldiers[0];
            var m = Spawn(missile!, first.Transform.Position, Quaternion.Identity);
            m.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
            m.Transform.Position += new Vector3(0f, 100f, 0f);
            launched = m.GetComponent<missile>();
            launched?.set_target(first, enemy_soldiers);
            Log.Info($"air strike: a missile for {enemy_soldiers.Count} soldiers (frame {Time.FrameCount})");
        }
        var v = Transform.InverseTransformDirection(Vector3.UnitZ);
        var at = player_trans.Position;
        start_pos = at - 50f * v;
        final_pos = at + 150f * v;
        Transform.Position = start_pos;
        Transform.LookAt(at);
        var voice = World.FindWithTag("interactive_sound");
        if (voice.Exists()) Send(voice, "play_request_air_support", SendOptions.DontRequireReceiver);
        CallLater(nameof(begin_pass), 1.5f);
        Destroy(GameObject, 8f);
    }

    public void begin_pass()
    {
        can_move = true;
        var cam = World.FindWithTag("MainCamera");
        if (cam.Exists()) Send(cam, "play_air_strike_sound", SendOptions.DontRequireReceiver);
    }

    protected override void OnUpdate()
    {
        if (!can_move || player_trans is null || !player_trans.GameObject.Exists()) return;
        Transform.Position = MathX.MoveTowards(Transform.Position, final_pos, PassSpeed * Time.DeltaTime);
    }
}
