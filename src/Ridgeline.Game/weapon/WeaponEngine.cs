using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>The world-wide facilities the weapon uses: the shot's layer mask, the main camera and its shake.</summary>
public static class WeaponEngine
{
    /// <summary>Every layer but the player rig's (layer 8).</summary>
    public const int ShotMask = ~(1 << 8);

    /// <summary>The enabled camera on the active object tagged "MainCamera".</summary>
    public static Camera? MainCamera(World world) => world.Rendering.MainCamera;

    /// <summary>Starts the shake on the main camera, when it has one.</summary>
    public static void ShakeMain(World world)
    {
        var shake = world.Rendering.MainCamera?.GetComponent<CameraShake>();
        shake?.Shake();
    }
}
