namespace Ridgeline.Engine.Physics;

/// <summary>A capsule collider along the local Y axis: <see cref="Collider.Center"/>, <see cref="CapsuleColliderBase.Radius"/> and total <see cref="CapsuleColliderBase.Height"/>.</summary>
public sealed class CapsuleCollider : CapsuleColliderBase
{
}
