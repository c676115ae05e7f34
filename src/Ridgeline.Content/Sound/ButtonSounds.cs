using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game;

namespace Ridgeline.Content.Sound;

/// <summary>Gives a camera its sound source (held at the effect volume) and the four button sounds every screen asks it for.</summary>
public static class ButtonSounds
{
    public static play_fx Attach(GameObject camera)
    {
        var log = camera.World!.Log;
        if (camera.GetComponent<AudioSource>() is null) camera.AddComponent<AudioSource>();
        // The source follows the effect volume setting, so the slider is heard on the next press.
        if (camera.GetComponent<AudioPause1>() is null) camera.AddComponent<AudioPause1>();
        return camera.AddComponent<play_fx>(fx =>
        {
            fx.click_sound = LevelSounds.Effect("ui_click", log);
            fx.play_sound = LevelSounds.Effect("ui_play", log);
            fx.buy_sound = LevelSounds.Effect("ui_buy", log);
            fx.next_sound = LevelSounds.Effect("ui_next", log);
        });
    }
}
