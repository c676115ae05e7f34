using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The rate-us panel: rate opens the game's page, close hides it; the main menu's close quits.</summary>
public sealed class rate_us_panel : Component
{
    public static bool is_rate_us;

    protected override void OnActivate() => is_rate_us = true;

    /// <summary>Opens the rating page.</summary>
    public static bool OpenRatePage(World world) => GamePages.OpenHttps(world, GamePages.RatePage);

    public void rate_us_pressed()
    {
        OpenRatePage(World);
        is_rate_us = false;
        GameObject.SetActive(false);
    }

    public void rate_us_ingame_pressed()
    {
        rate_us_pressed();
        World.Prefs.SetInt(PrefKeys.rate_us_pressed, 1);
    }

    public void close_ingame_pressed()
    {
        is_rate_us = false;
        GameObject.SetActive(false);
    }

    public void close_main_menu_pressed() => World.Platform.Quit();
}
