using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The game's scenes and how a run enters them. The executable registers them, writes the first-run preference
/// values (<see cref="preloadingscene.set_player_prefs(World, int, bool)"/>), then opens the menu or a level.
/// </summary>
public static class GameScenes
{
    public const string Boot = BootScene.SceneName;
    public const string MainMenu = MainMenuScene.SceneName;
    public const string Play = PlayScene.SceneName;

    public static void RegisterAll(World world)
    {
        world.Scenes.Register(Boot, BootScene.Build);
        world.Scenes.Register(MainMenu, MainMenuScene.Build);
        world.Scenes.Register(Play, PlayScene.Build);
    }

    /// <summary>Starts the game as a player launches it: the boot scene, then the main menu.</summary>
    public static bool OpenBoot(World world) => world.Scenes.Load(Boot);

    /// <summary>Opens the main menu.</summary>
    public static bool OpenMenu(World world) => world.Scenes.Load(MainMenu);

    /// <summary>
    /// Plays campaign level <paramref name="level"/>. A number outside the table plays level 1 (the level builder
    /// says so in the log); a level the table refused is not started and false is returned, with the reason logged.
    /// </summary>
    public static bool StartLevel(World world, int level)
    {
        if (!LevelContent.Shipped(world.Log).CanPlay(level, out var why))
        {
            world.Log.Error(why);
            return false;
        }
        GameManager.game_mode = 1;
        GameManager.level_no = level;
        return world.Scenes.Load(Play);
    }

    /// <summary>Whether weapon <paramref name="weapon"/> is one of the player's weapons; if not, says which ones are.</summary>
    public static bool TrialWeaponExists(World world, int weapon, out string why)
    {
        var roster = Player.PlayerRigBuilder.ShippedRoster(world.Log);
        int last = roster.SlotCount - 1;
        why = "";
        if (weapon >= 1 && roster.BySlot(weapon) is not null) return true;
        why = last >= 1 ? $"weapon {weapon} does not exist; the player's weapons are 1 to {last}" : $"weapon {weapon} does not exist; the weapon roster is empty";
        return false;
    }

    /// <summary>Plays the weapon trial with weapon <paramref name="weapon"/> (1 and up).</summary>
    public static bool StartTrial(World world, int weapon)
    {
        if (!TrialWeaponExists(world, weapon, out var missing))
        {
            world.Log.Error(missing);
            return false;
        }
        if (!LevelContent.Shipped(world.Log).CanPlay(0, out var why))
        {
            world.Log.Error(why);
            return false;
        }
        world.Prefs.SetInt(PrefKeys.test_weapon_no, weapon);
        GameManager.game_mode = 0;
        GameManager.level_no = 0;
        return world.Scenes.Load(Play);
    }
}
