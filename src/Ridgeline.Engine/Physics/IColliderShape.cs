namespace Ridgeline.Engine.Physics;

/// <summary>A physics-library shape that knows which collider it stands for (ray hits and contacts report it).</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}
