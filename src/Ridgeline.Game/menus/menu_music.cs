using Ridgeline.Engine;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>
/// The music of the boot and the menus. Its object is kept for the whole run (<see cref="infinite_object"/>), so
/// the tune goes on through scene loads instead of starting over; it holds still while a level plays its own
/// music and goes on from there when the menu is back.
/// </summary>
public sealed class menu_music : Component
{
    /// <summary>The scene that brings its own music.</summary>
    public string play_scene = weapon_selection.PlaySceneName;

    [NotCopied] private AudioSource? source;

    protected override void OnFirstFrame() => source = GetComponent<AudioSource>();

    protected override void OnUpdate()
    {
        if (source is null) return;
        bool level = World.Scenes.ActiveSceneName == play_scene;
        if (level)
        {
            if (source.IsPlaying) source.Pause();
        }
        else if (source.IsPaused) source.UnPause();
        else if (!source.IsPlaying) source.Play();
    }
}
