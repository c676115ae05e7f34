using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>Routes the fire and zoom controls of the HUD to the weapon holder, and zooms when the zoom slider moves off its start.</summary>
public sealed class FPSInputController : Component
{
    public GunHanddle? gunHanddle;
    public Slider? zoom_slider;
    public InGameGUI? gui_script;
    public bool called;

    protected override void OnFirstFrame()
    {
        gui_script = InGameGUI.Of(World);
        gunHanddle ??= GetComponent<GunHanddle>();
    }

    /// <summary>Called every frame while the fire button is held.</summary>
    public void shoot_pressed()
    {
        gunHanddle?.Shoot();
        if (World.Prefs.GetInt(PrefKeys.tut) == 3)
        {
            var tutorial = World.FindWithTag("tutorial");
            if (tutorial is not null) tutorial.SendMessage("complete_tut");
            else Log.Warn("message \"complete_tut\": no object tagged \"tutorial\"");
        }
    }

    public void zoom_pressed() => gunHanddle?.Zoom();

    protected override void OnUpdate()
    {
        gui_script ??= InGameGUI.Of(World);
        if (InGameGUI.ModeOf(gui_script) != 0 || zoom_slider is null) return;
        float v = zoom_slider.Value;
        if (v >= 0.05f && !called)
        {
            zoom_pressed();
            FadeIn();
            called = true;
        }
        else if (v <= 0.05f && called)
        {
            zoom_pressed();
            FadeIn();
            called = false;
        }
    }

    private void FadeIn()
    {
        var fade = World.FindWithTag("fade");
        fade?.SendMessage("fade_in", SendOptions.DontRequireReceiver);
    }
}
