using System.Collections;
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;

namespace Ridgeline.Game;

/// <summary>Pushes its body to its own left every frame, and makes it kinematic four seconds after it starts.</summary>
public sealed class force_to_rigidbody : Component
{
    public float force = 5f;

    [NotCopied] private RigidBody? body;

    protected override void OnFirstFrame()
    {
        force = -7f;
        body = GetComponent<RigidBody>();
        body?.AddRelativeForce(new Vector3(force, 0f, 0f));
        CallLater(nameof(make_kinematics), 2.5f);
    }

    protected override void OnUpdate() => body?.AddRelativeForce(new Vector3(force, 0f, 0f));

    public IEnumerator make_kinematics()
    {
        yield return Wait.Seconds(1.5f);
        if (body is not null) body.IsKinematic = true;
    }
}
