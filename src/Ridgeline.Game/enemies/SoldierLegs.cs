using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Navigation;

namespace Ridgeline.Game;

/// <summary>
/// How a soldier's movement components walk it to a point: over the level's ground with the soldier's navigation
/// agent (round walls and cover) when it has one, otherwise straight at the given speed, facing the way.
/// </summary>
internal sealed class SoldierLegs
{
    // Farther than this from the point asked for, the agent's end means the point itself was closed.
    private const float MovedPointSquared = 0.75f * 0.75f;

    private NavAgent? agent;
    private Transform? routedTo;
    private Vector3 routedGoal;

    public void Bind(NavAgent? navAgent, float speed)
    {
        agent = navAgent;
        if (agent is not null) agent.Speed = speed;
    }

    public float Speed
    {
        set { if (agent is not null) agent.Speed = value; }
    }

    private bool OnGround => agent is not null && agent.Enabled;

    /// <summary>
    /// One frame's move toward <paramref name="target"/>; returns the point that counts as arriving: the target
    /// itself, or the open point nearest to it that the agent walks to (where the soldier stands when no path exists).
    /// </summary>
    public Vector3 Advance(Transform self, Transform target, float speed, float dt)
    {
        var goal = target.Position;
        if (!OnGround)
        {
            self.Position = MathX.MoveTowards(self.Position, goal, speed * dt);
            SoldierAim.FaceFlat(self, goal);
            return goal;
        }
        var a = agent!;
        if (routedTo != target || routedGoal != goal)
        {
            routedTo = target;
            routedGoal = goal;
            a.Speed = speed;
            if (!a.SetDestination(goal)) return self.Position;
            var end = a.Destination;
            float dx = end.X - goal.X, dz = end.Z - goal.Z;
            // A point on a wall or off the ground: the soldier goes to the open ground nearest to it.
            if (dx * dx + dz * dz > MovedPointSquared)
                self.GameObject.World?.Log.WarnOnce("route-point-closed:" + target.GameObject.Name,
                    $"'{self.GameObject.Name}': route point '{target.GameObject.Name}' at {goal} is not on open ground; it goes to {end}");
        }
        else if (a.IsStopped) a.IsStopped = false;
        return a.HasPath ? a.Destination : self.Position;
    }

    /// <summary>Whether the soldier is within <paramref name="reach"/> of an arrival point from <see cref="Advance"/>.</summary>
    public bool Within(Transform self, Vector3 end, float reach)
    {
        var d = self.Position - end;
        if (OnGround) d.Y = 0f;
        return d.LengthSquared() <= reach * reach;
    }

    /// <summary>Stands the soldier where it is; the next <see cref="Advance"/> walks on.</summary>
    public void Hold()
    {
        if (agent is not null && agent.HasPath && !agent.IsStopped) agent.IsStopped = true;
    }

    /// <summary>Forgets the walk: the next <see cref="Advance"/> plans afresh.</summary>
    public void Forget()
    {
        agent?.ResetPath();
        routedTo = null;
    }
}
