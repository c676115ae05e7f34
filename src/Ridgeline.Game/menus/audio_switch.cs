using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The on/off button of the music or of the sound effects. A press turns the stored switch over ("Music" or
/// "Sound": "yes" while off), silences or restores that group at once (the slider value is kept) and lets the
/// button's <see cref="sprite_switch"/> show the new state, its YES/NO in the language in use.
/// </summary>
public sealed class audio_switch : Component
{
    /// <summary>Switches the music; otherwise the sound effects.</summary>
    public bool music;
    /// <summary>The switch picture and label of this button.</summary>
    public sprite_switch? view;

    // The switch picture finds its image and label on its own first frame; this component comes after it.
    protected override void OnFirstFrame() => show();
    protected override void OnActivate()
    {
        if (view?.image_com is not null) show();
    }

    public void show()
    {
        if (view is null) return;
        if (music) view.sprite_swap();
        else view.sprite_swap2();
        var label = view.text;
        var manager = Language_Changer_Manager.Instance;
        if (label is null || manager is null) return;
        label.Value = manager.GetText(label.Value);
        label.RightToLeft = false;
    }

    public void toggle()
    {
        var prefs = World.Prefs;
        string key = music ? PrefKeys.Music : PrefKeys.Sound;
        bool off = prefs.GetString(key) != "yes";
        prefs.SetString(key, off ? "yes" : "no");
        SoundGroups.Apply(World);
        Log.Info((music ? "music " : "sound ") + (off ? "off" : "on"));
        show();
        Send(World.FindWithTag("MainCamera"), "Click");
    }
}
