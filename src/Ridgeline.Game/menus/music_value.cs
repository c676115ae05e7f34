using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>The music volume slider: shows "music_value" (0 to 1) and makes the music players use it at once.</summary>
public sealed class music_value : Component
{
    public Slider? sen_slider;

    protected override void OnFirstFrame() => set_value();
    protected override void OnActivate() => set_value();

    public void set_value()
    {
        var s = World.Prefs;
        if (!s.HasKey(PrefKeys.music_value)) s.SetFloat(PrefKeys.music_value, 0.5f);
        float v = s.GetFloat(PrefKeys.music_value);
        sen_slider?.SetValueWithoutNotify(v);
        GameManager1.music_volume = v;
    }

    public void on_slider_change()
    {
        if (sen_slider is null) return;
        World.Prefs.SetFloat(PrefKeys.music_value, Math.Clamp(sen_slider.Value, 0f, 1f));
        set_value();
    }
}
