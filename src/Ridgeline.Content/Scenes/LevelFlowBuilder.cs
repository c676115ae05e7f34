using System.Numerics;
using Ridgeline.Content.Enemies;
using Ridgeline.Content.Levels;
using Ridgeline.Content.Sound;
using Ridgeline.Content.Vehicles;
using Ridgeline.Engine;
using Ridgeline.Engine.Audio;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// What runs a level from start to end in the play scene, beside the HUD: the radio voice and battle sounds
/// (tagged "interactive_sound"), the music (tagged "ingame_music"), the main camera's own sounds and the
/// frame-rate meter on the in-play panel.
/// </summary>
public static class LevelFlowBuilder
{
    /// <summary>The voice and music objects; built before the weapon controls, which look the music up.</summary>
    public static void BuildSound(World world)
    {
        var log = world.Log;
        var voice = world.CreateObject("interactive_sound");
        voice.Tag = "interactive_sound";
        voice.AddComponent<AudioSource>();
        voice.AddComponent<AudioPause1>();
        voice.AddComponent<interactive_sound_player>(p =>
        {
            p.enemy_die_sound = LevelSounds.VoiceSet("enemy_die", 5, log);
            p.mans_left = LevelSounds.VoiceSet("mans_left", 3, log);
            p.golden_bullet = LevelSounds.VoiceSet("golden_shot", 3, log);
            p.kill_them_all = LevelSounds.VoiceSet("kill_them_all", 3, log);
            p.mission_accom = LevelSounds.VoiceSet("mission_accomplished", 2, log);
            p.you_are_spotted = LevelSounds.VoiceSet("you_are_spotted", 3, log);
            p.generic_mission_fail = LevelSounds.VoiceSet("mission_failed", 2, log);
            p.wave_sounds = LevelSounds.VoiceSet("wave", 3, log);
            p.head_shot = LevelSounds.Voice("head_shot", log);
            p.looser = LevelSounds.Voice("looser", log);
            p.open_fire = LevelSounds.Voice("open_fire", log);
            p.random_military_sound = LevelSounds.Voice("random_military_1", log);
            p.request_air_support = LevelSounds.Voice("request_air_support", log);
            p.shoot_for_head = LevelSounds.Voice("shoot_for_head", log);
            p.try_again = LevelSounds.Voice("try_again", log);
            p.try_some_time = LevelSounds.Voice("try_some_time", log);
            p.under_heavy_fire = LevelSounds.Voice("under_heavy_fire", log);
            p.you_are_notgood = LevelSounds.Voice("you_are_not_good", log);
            p.you_not_forjob = LevelSounds.Voice("you_not_for_job", log);
            p.spotted_sound = LevelSounds.Voice("spotted", log);
            p.fire_sound = LevelSounds.Effect("enemy_rifle", log);
            p.rocket_sound = LevelSounds.Effect("enemy_rocket", log);
            p.barrel_blast = LevelSounds.Effect("explosion_barrel", log);
            p.building_blast = LevelSounds.Effect("explosion_building", log);
            p.wood_hit = LevelSounds.Effect("impact_wood", log);
        });

        var music = world.CreateObject("ingame_music");
        music.Tag = "ingame_music";
        var calm = LevelSounds.Music("music_calm", log);
        music.AddComponent<AudioSource>(s =>
        {
            s.Clip = calm;
            s.Loop = true;
        });
        music.AddComponent<AudioPause1>(a => a.isMusic = true);
        music.AddComponent<ingame_music>(m =>
        {
            m.clip1 = calm;
            m.clip2 = LevelSounds.Music("music_battle", log);
        });
    }

    /// <summary>
    /// The enemy spawner, the camera's sounds and the frame-rate meter; built once the rig, the HUD and the level
    /// builder exist (the spawner reads the level number the builder settles and hands the HUD its rocket budget).
    /// </summary>
    public static void Build(World world, GameObject hud, InGameGUI gui, LevelContent content)
    {
        Spawner(world, content);
        Pools(world);
        CameraSounds(world);
        FrameRateMeter(gui);
    }

    private static void Spawner(World world, LevelContent content)
    {
        var o = world.CreateObject("enemy_spawner");
        o.Tag = "enemy_spawner";
        o.AddComponent<enemy_spawner>(s =>
        {
            s.number_of_waves = content.PerLevel(l => l.Waves);
            s.max_number_of_waves = content.PerLevel(l => l.MaxWaveSize);
            s.number_of_helis = content.PerLevel(l => l.Helicopters);
            s.number_of_humvees = content.PerLevel(l => l.Cars);
            s.number_of_tank = content.PerLevel(l => l.Boats);
            s.min_enemies = content.Levels.MinEnemies;
            s.number_of_heavy_objects = content.Levels.HeavyRotation;
            s.enemy_soldier_prefab = SoldierTemplates.Assault;
            s.humvee_prefab = VehicleTemplates.ArmouredCar;
            s.heli_prefab = HeliTemplates.EnemyHeli;
            // Boats come only where the environment has boat starts and berths ("tank_spawn_pos", "tank_end_pos").
            s.tank_prefab = BoatTemplates.EnemyBoat;
            // Boats have no template yet: their quota passes without a unit.
        });
    }

    // About the most rounds out at once in the busiest fights (51 soldiers and 6 vehicles have some 200 rifle rounds
    // in flight, the harbour's landed boat soldiers some 150 of theirs): built as the level opens, so the fight
    // builds none. About a kilobyte each, some 0.5 MB in all.
    private const int RifleRounds = 256, BoatRounds = 160;

    /// <summary>The play scene's pool warmer: the rounds of the busiest fights, built as the scene opens.</summary>
    public static void Pools(World world)
    {
        var o = world.CreateObject("pool_warmer");
        o.AddComponent<PoolWarmer>(w =>
        {
            w.templates.Add(EnemyEffects.Bullet);
            w.counts.Add(RifleRounds);
            w.templates.Add(EnemyEffects.BoatBullet);
            w.counts.Add(BoatRounds);
        });
    }

    private static void CameraSounds(World world)
    {
        var cam = world.FindWithTag("MainCamera");
        if (cam is null)
        {
            world.Log.Warn("play scene has no main camera; its sounds are not set up");
            return;
        }
        var log = world.Log;
        if (cam.GetComponent<AudioSource>() is null) cam.AddComponent<AudioSource>();
        cam.AddComponent<AudioPause1>();
        // Button presses ("Click", "play_click_sound") are the play_fx's; the radio player keeps its own cues.
        ButtonSounds.Attach(cam);
        cam.AddComponent<PlayFX>(fx =>
        {
            fx.play_sound = LevelSounds.Effect("ui_play", log);
            fx.air_strike_sound = LevelSounds.Effect("air_strike_jet", log);
            fx.request_air_strike = LevelSounds.Voice("request_air_support", log);
            fx.open_fire = LevelSounds.Voice("open_fire", log);
            fx.mission_accomplish = LevelSounds.Voice("mission_accomplished_1", log);
            fx.under_heavy_fire = LevelSounds.Voice("under_heavy_fire", log);
            fx.player_killed = new AudioClip?[] { LevelSounds.Effect("player_hit", log), LevelSounds.Voice("looser", log) };
        });
    }

    private static void FrameRateMeter(InGameGUI gui)
    {
        if (gui.ingame_penel is null) return;
        var label = HudKit.Label(gui.ingame_penel, "fps", HudKit.BottomLeft, new Vector2(70f, 16f), new Vector2(130f, 24f), "", 16, TextAlignment.MiddleLeft);
        label.GameObject.AddComponent<HUDFPS>();
    }
}
