using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Clears a golden-bullet flag left over from a scene whose kill camera never got back.</summary>
public sealed class golden_bullet_setter : Component
{
    protected override void OnFirstFrame() => golden_effect_controller.is_golden_bullet = false;
}
