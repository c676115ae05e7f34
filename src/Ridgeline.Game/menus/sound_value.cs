/*
 * Both lifecycle hooks and the slider handler end in set_value, which reads the saved preference
 * back and copies it to the slider and to GameManager1.sound_volume.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The effect volume slider: shows "sound_value" (0 to 1) and makes every effect player use it at once.</summary>
public sealed class sound_value : Component
{
    public Slider? sen_slider;

    protected override void OnFirstFrame() => set_value();
    protected override void OnActivate() => set_value();

    public void set_value()
    {
        var s = World.Prefs;
        if (!s.HasKey(PrefKeys.sound_value)) s.SetFloat(PrefKeys.sound_value, 0.5f);
        float v = s.GetFloat(PrefKeys.sound_value);
        // Setting the slider without notifying keeps this refresh from re-entering
        // on_slider_change.
        sen_slider?.SetValueWithoutNotify(v);
        GameManager1.sound_volume = v;
    }

    public void on_slider_change()
    {
        if (sen_slider is null) return;
        World.Prefs.SetFloat(PrefKeys.sound_value, Math.Clamp(sen_slider.Value, 0f, 1f));
        set_value();
    }
}
