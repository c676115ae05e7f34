using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The aiming sensitivity slider: "sen_value" runs from 0.1 to 2 and the slider shows half of it. The aiming camera
/// takes the value at once.
/// </summary>
public sealed class sensitivity_value : Component
{
    public Slider? sen_slider;

    protected override void OnFirstFrame() => set_value();
    protected override void OnActivate() => set_value();

    public void set_value()
    {
        var s = World.Prefs;
        if (!s.HasKey(PrefKeys.sen_value)) s.SetFloat(PrefKeys.sen_value, 1f);
        float v = s.GetFloat(PrefKeys.sen_value);
        sen_slider?.SetValueWithoutNotify(v * 0.5f);
        MouseLook.sensitivity = v;
    }

    public void on_slider_change()
    {
        if (sen_slider is null) return;
        World.Prefs.SetFloat(PrefKeys.sen_value, Math.Clamp(sen_slider.Value * 2f, 0.1f, 2f));
        set_value();
    }
}
