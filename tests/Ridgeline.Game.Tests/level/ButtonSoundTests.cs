/*
 * Checks that button messages sent to the camera turn into sounds, by reading the records of the
 * silent audio output. The first test builds a bare camera with play_fx and four named clips, and
 * the second loads a shipped scene and uses its own main camera. Both steer loudness through the
 * static GameManager1.sound_volume, which must be set before each message is sent.
 */
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

public class ButtonSoundTests
{
    /// <summary>
    /// The samples are all zero; the tests tell clips apart by name alone.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.FromSamples(name, new float[100], 1, 1000);

    [Theory]
    [InlineData("play_click_sound", "click")]
    [InlineData("Click", "click")]
    [InlineData("Play", "play")]
    [InlineData("Buy", "buy")]
    [InlineData("Next", "next")]
    public void Each_message_plays_its_clip_once_at_double_scale_and_none_at_effect_volume_zero(string message, string clip)
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var cam = w.CreateObject("camera");
        var source = cam.AddComponent<AudioSource>();
        source.Volume = 0.5f;
        cam.AddComponent<play_fx>(f =>
        {
            f.click_sound = Clip("click");
            f.play_sound = Clip("play");
            f.buy_sound = Clip("buy");
            f.next_sound = Clip("next");
        });
        host.Step();

        GameManager1.sound_volume = 0.5f;
        cam.SendMessage(message);
        var played = w.Audio.Silent!.Records.Single();
        Assert.Equal(clip, played.Clip.Name);
        // The expected gain is 2 × 0.5 = 1. Multiplying by both the source's volume and the effect
        // volume would give 0.5 and fail.
        Assert.Equal(2f * 0.5f, played.StartGain, 3);

        GameManager1.sound_volume = 0f;
        cam.SendMessage(message);
        // The list still holds the one record from the first message, so the muted message added
        // nothing.
        Assert.Single(w.Audio.Silent!.Records);
    }

    [Theory]
    [InlineData("main_menu")]
    [InlineData("assult_scene")]
    public void Every_button_of_a_shipped_scene_reaches_a_sounding_click_on_its_main_camera(string scene)
    {
        var log = new MemoryLogSink();
        var host = GameFixture.NewHost(log);
        var w = host.World;
        GameScenes.RegisterAll(w);
        preloadingscene.set_player_prefs(w, 10, false);
        // Level and mode are static and would otherwise carry over from an earlier test, so they
        // are set before the scene loads.
        GameManager.level_no = 1;
        GameManager.game_mode = 1;
        Assert.True(w.Scenes.Load(scene));
        host.Step();
        GameManager1.sound_volume = 1f;

        var cam = w.FindWithTag("MainCamera")!;
        // RequireReceiver makes an unhandled message leave a "has no receiver" line in the log,
        // which is asserted on below.
        cam.SendMessage("play_click_sound", SendOptions.RequireReceiver);
        cam.SendMessage("Click", SendOptions.RequireReceiver);
        Assert.False(log.Contains("has no receiver"));
        // One sound per press, not one from each player on the camera.
        Assert.Equal(2, w.Audio.Silent!.Records.Count(r => r.Clip.Name.Contains("ui_click")));
    }
}
