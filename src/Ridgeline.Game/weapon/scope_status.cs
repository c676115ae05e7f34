using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The scope view's own small status line: a compact health bar and the kill count, drawn on the scope's dark
/// surround so that a zoomed player still sees how hurt they are and how many have fallen. It mirrors the HUD's
/// health bar and the level's kill counter while the scope is shown.
/// </summary>
public sealed class scope_status : Component
{
    public Image? health_fill;
    public Text? health_value;
    public Text? kills_value;

    [NotCopied] private InGameGUI? gui;

    protected override void OnActivate() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (gui is null || !gui.Exists())
        {
            var hud = World.FindWithTag("ingamegui");
            gui = hud.Exists() ? hud!.GetComponent<InGameGUI>() : null;
        }
        if (gui is not null)
        {
            if (health_fill is not null && gui.health_img.Exists()) health_fill.FillAmount = gui.health_img!.FillAmount;
            health_value?.SetNumber(Math.Max(0, gui.player_health));
        }
        kills_value?.SetNumber(GameManager.soldier_killed);
    }
}
