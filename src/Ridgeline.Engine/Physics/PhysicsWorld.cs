namespace Ridgeline.Engine.Physics;

/// <summary>The world's physics: colliders, bodies, rays and contacts (filled in by the physics module).</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world) { this.world = world; }

    /// <summary>One fixed step of the simulation, after the components' physics-step hooks.</summary>
    internal void Step(float dt) { }
}
