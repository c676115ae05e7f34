using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

// The weapon reaches the physics facilities through these small views while the physics module is being written;
// each view gives way to the engine's own type when that module is merged. A component found by one of these
// interfaces works with GetComponent like any other.

/// <summary>A body pushed by forces.</summary>
public interface IBodyView
{
    void AddForce(Vector3 force);
    void AddTorque(Vector3 torque);
}

/// <summary>The rig's character mover: its own velocity.</summary>
public interface IMoverView
{
    Vector3 Velocity { get; }
}

/// <summary>Where a ray stopped.</summary>
public readonly record struct ShotHit(GameObject Object, Vector3 Point, float Distance);

/// <summary>Ray casts against the level's colliders.</summary>
public interface IRayView
{
    bool Raycast(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit);
}

/// <summary>The world-wide facilities the weapon uses: rays, the main camera and its shake.</summary>
public static class WeaponEngine
{
    /// <summary>Every layer but the player rig's (layer 8).</summary>
    public const int ShotMask = ~(1 << 8);

    private sealed class NoRays : IRayView
    {
        public bool Raycast(Vector3 origin, Vector3 direction, float range, int layerMask, out ShotHit hit)
        {
            hit = default;
            return false;
        }
    }

    public static IRayView Rays { get; set; } = new NoRays();

    internal static void Reset() => Rays = new NoRays();

    /// <summary>The enabled camera on the active object tagged "MainCamera".</summary>
    public static Camera? MainCamera(World world) => world.Rendering.MainCamera;

    /// <summary>Starts the shake on the main camera, when it has one.</summary>
    public static void ShakeMain(World world)
    {
        var shake = world.Rendering.MainCamera?.GetComponent<CameraShake>();
        shake?.Shake();
    }
}
