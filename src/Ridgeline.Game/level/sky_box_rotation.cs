using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>Turns the scene's sky with the game clock (so it stands still while time is frozen).</summary>
public sealed class sky_box_rotation : Component
{
    /// <summary>Degrees of turn per second of game time.</summary>
    public float speed = 1f;
    public Material? sky;

    protected override void OnFirstFrame() => sky = RenderSettings.Of(World).Sky;

    protected override void OnUpdate()
    {
        if (sky is not null) sky.SetFloat(Material.RotationProperty, Time.GameTime * speed);
    }
}
