using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The small health bar over a soldier's head: the foreground bar shrinks toward its left end.</summary>
public sealed class health_bar_controller : Component
{
    public GameObject? fg_object;

    public void change_health(int health_value)
    {
        if (!fg_object.Exists()) return;
        float f = Math.Clamp(health_value / 100f, 0f, 1f);
        // The bar is 3 units wide; moving it by half the lost width keeps its left end in place.
        fg_object!.Transform.LocalScale = new Vector3(f, 1f, 1f);
        fg_object.Transform.LocalPosition = new Vector3(-1.5f * (1f - f), 0f, 0f);
    }
}
