using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// An enemy boat's voyage: from where it was spawned to the berth it is given, turning smoothly on the way; at the
/// berth its soldiers step off and fight, and its turret opens fire.
/// </summary>
public sealed class BoatMovement : Component
{
    public float speed = 3f;
    public float damping = 1f;
    public Vector3 destination;
    public bool move;

    [NotCopied] private readonly List<GameObject> aboard = new();

    /// <summary>The spawner's order: sail to this berth.</summary>
    public void SetDestination(object? at)
    {
        switch (at)
        {
            case Transform t when t.GameObject.Exists():
                destination = t.Position;
                break;
            case GameObject o when o.Exists():
                destination = o.Transform.Position;
                break;
            case Vector3 v:
                destination = v;
                break;
            default:
                Log.Info($"BoatMovement on '{Name}': no berth given; the boat stays where it is");
                return;
        }
        move = true;
    }

    protected override void OnUpdate()
    {
        if (!move) return;
        float dt = Time.DeltaTime;
        var t = Transform;
        var to = destination - t.Position;
        var flat = new Vector3(to.X, 0f, to.Z);
        t.Position = MathX.MoveTowards(t.Position, destination, speed * dt);
        VehicleKit.TurnToward(t, flat, dt * damping);
        if (Vector3.Distance(t.Position, destination) <= 1f) Berth();
    }

    private void Berth()
    {
        move = false;
        aboard.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.CompareTag("enemy_soldier")) aboard.Add(child);
        }
        foreach (var soldier in aboard)
        {
            soldier.Transform.SetParent(null, keepWorldPose: true);
            var attack = soldier.GetComponent<enemy_attacking_1>();
            if (attack is not null) attack.Enabled = true;
        }
        var turret = GameObject.GetComponent<enemy_boat_attacking>();
        if (turret is not null) turret.Enabled = true;
    }
}
