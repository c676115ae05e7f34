using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>
/// Walks its object over the world's <see cref="NavGrid"/> toward a destination, around blockers, at its speed in
/// game time (standing still at time scale 0), turning to face where it goes. Without a grid it walks straight.
/// A stopped agent keeps its destination and path and stays stopped until <see cref="IsStopped"/> is cleared or a
/// new destination is set. Height is left alone: the agent moves over x and z.
/// </summary>
public sealed class NavAgent : Component
{
    private float speed = 3.5f, angularSpeed = 360f, acceleration = 8f, stoppingDistance;

    // Sized for a long path up front, so new destinations do not grow them during play.
    [NotCopied] private readonly List<Vector3> corners = new(32);
    [NotCopied] private readonly List<Vector3> scratch = new(32);
    [NotCopied] private int next;
    [NotCopied] private Vector3 destination;
    [NotCopied] private bool hasDestination, stopped, reportedBadDestination;
    [NotCopied] private float currentSpeed;
    [NotCopied] private Vector3 velocity;

    /// <summary>Top speed in units per second.</summary>
    public float Speed
    {
        get => speed;
        set { if (float.IsFinite(value)) speed = MathF.Max(0f, value); }
    }

    /// <summary>Turning speed in degrees per second (0: the agent does not turn).</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set { if (float.IsFinite(value)) angularSpeed = MathF.Max(0f, value); }
    }

    /// <summary>Units per second squared to reach top speed and to brake (0: speed changes at once).</summary>
    public float Acceleration
    {
        get => acceleration;
        set { if (float.IsFinite(value)) acceleration = MathF.Max(0f, value); }
    }

    /// <summary>The agent stops this far short of its destination.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set { if (float.IsFinite(value)) stoppingDistance = MathF.Max(0f, value); }
    }

    /// <summary>Slow down on the last stretch so the agent stops at the destination instead of overshooting its speed.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Turn the object to face its motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Where the agent is going: the requested point, or the open point nearest to it when that was blocked or off the grid.</summary>
    public Vector3 Destination
    {
        get => hasDestination ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Whether the agent has a path it has not finished (a stopped agent keeps its path).</summary>
    public bool HasPath => next < corners.Count;

    /// <summary>Corners of the current path, the start first and the destination last.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Movement this frame in units per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>Distance left along the path (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath) return 0f;
            var p = Flat(Transform.Position);
            float d = 0f;
            for (int i = next; i < corners.Count; i++)
            {
                var c = Flat(corners[i]);
                d += Vector2.Distance(p, c);
                p = c;
            }
            return d;
        }
    }

    /// <summary>
    /// Stops the agent where it is (it keeps its destination and path); clearing it resumes along a path planned
    /// afresh from where the agent now stands.
    /// </summary>
    public bool IsStopped
    {
        get => stopped;
        set
        {
            if (stopped == value) return;
            stopped = value;
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            if (!value && HasPath && hasDestination) Plan(destination);
        }
    }

    /// <summary>
    /// Plans a path to a point and starts walking (a stopped agent resumes). A point on a blocker or off the grid
    /// is replaced by the nearest open point. A non-finite point is rejected and logged; returns false then, or when
    /// no path can be made.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!MathX.IsFinite(target))
        {
            if (!reportedBadDestination)
            {
                reportedBadDestination = true;
                GameObject.World?.Log.Warn($"navigation agent on '{GameObject.Name}': destination {target} is not a point; ignored");
            }
            return false;
        }
        stopped = false;
        return Plan(target);
    }

    /// <summary>Forgets the path; the agent stands still until it gets a new destination.</summary>
    public void ResetPath()
    {
        corners.Clear();
        next = 0;
        currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    private bool Plan(Vector3 target)
    {
        var from = Transform.Position;
        var world = GameObject.World;
        var grid = world is null ? null : NavGrid.Get(world);
        corners.Clear();
        next = 1;
        corners.Add(from);
        if (grid is null)
        {
            corners.Add(new Vector3(target.X, from.Y, target.Z));
        }
        else
        {
            // The grid fills a scratch list; corners keeps the start in front for anyone drawing the path.
            if (!grid.FindPath(from, target, scratch))
            {
                ResetPath();
                hasDestination = false;
                world!.Log.Warn($"navigation agent on '{GameObject.Name}': no open ground to walk to {target}");
                return false;
            }
            corners.AddRange(scratch);
        }
        destination = corners[^1];
        hasDestination = true;
        return true;
    }

    /// <summary>A pooled copy used again has no destination and is not stopped.</summary>
    protected internal override void OnReuse()
    {
        ResetPath();
        hasDestination = false;
        stopped = false;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!(dt > 0f)) return;
        if (stopped || !HasPath)
        {
            currentSpeed = 0f;
            velocity = Vector3.Zero;
            return;
        }
        var t = Transform;
        var start = t.Position;
        var pos = start;

        float remaining = RemainingDistance;
        if (remaining <= stoppingDistance + 1e-4f)
        {
            Arrive();
            return;
        }
        float target = speed;
        if (AutoBraking && acceleration > 0f)
            target = MathF.Min(target, MathF.Sqrt(2f * acceleration * MathF.Max(0f, remaining - stoppingDistance)));
        currentSpeed = acceleration > 0f ? MathX.MoveTowards(currentSpeed, target, acceleration * dt) : target;
        // Never walk past the stopping point in one frame.
        float step = MathF.Min(currentSpeed * dt, remaining - stoppingDistance);

        var heading = Vector3.Zero;
        while (step > 0f && next < corners.Count)
        {
            var c = corners[next];
            var to = new Vector3(c.X - pos.X, 0f, c.Z - pos.Z);
            float d = to.Length();
            if (d > 1e-6f) heading = to / d;
            if (d <= step)
            {
                pos = new Vector3(c.X, pos.Y, c.Z);
                step -= d;
                next++;
            }
            else
            {
                pos += to / d * step;
                step = 0f;
            }
        }
        t.Position = pos;
        velocity = (pos - start) / dt;
        if (UpdateRotation && angularSpeed > 0f && heading != Vector3.Zero)
            t.Rotation = MathX.RotateTowards(t.Rotation, MathX.LookRotation(heading, Vector3.UnitY), angularSpeed * dt);
        if (!HasPath || RemainingDistance <= stoppingDistance + 1e-4f) Arrive();
    }

    private void Arrive()
    {
        corners.Clear();
        next = 0;
        currentSpeed = 0f;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
