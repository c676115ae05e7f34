using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Shows a scoped weapon's scope overlay when its zoom-in animation ends (the animation's "show_scope" event);
/// the weapon hides it again when it leaves zoom. Machine guns show theirs themselves.
/// </summary>
public sealed class scope_overlay : Component
{
    public void show_scope()
    {
        var gun = GetComponent<Gun>();
        if (gun is null || gun.is_machine_gun || !Gun.Zooming || golden_effect_controller.is_golden_bullet) return;
        gun.zoom_panel?.SetActive(true);
    }
}
