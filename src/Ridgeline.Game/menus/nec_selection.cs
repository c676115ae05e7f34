using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The not-enough-coins panel: OK goes back to the panel that opened it.</summary>
public sealed class nec_selection : Component
{
    public GameObject? prev_panel;

    public void set_prev_panel(GameObject setter_obj) => prev_panel = setter_obj;

    public void ok_pressed()
    {
        if (prev_panel.Exists()) prev_panel!.SetActive(true);
        GameObject.SetActive(false);
        Purchase.Sound(World, "Click");
    }

    public void show_val() => Purchase.RefreshCounters(World);
}
