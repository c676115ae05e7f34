using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Game;

namespace Ridgeline.Content.Sound;

/// <summary>Gives a camera its sound source and the four button sounds every screen asks it for.</summary>
public static class ButtonSounds
{
    public static play_fx Attach(GameObject camera)
    {
        var log = camera.World!.Log;
        if (camera.GetComponent<AudioSource>() is null) camera.AddComponent<AudioSource>();
        return camera.AddComponent<play_fx>(fx =>
        {
            fx.click_sound = LevelSounds.Effect("ui_click", log);
            fx.play_sound = LevelSounds.Effect("ui_play", log);
            fx.buy_sound = LevelSounds.Effect("ui_buy", log);
            fx.next_sound = LevelSounds.Effect("ui_next", log);
        });
    }
}
