/*
 * Puts static state back to its starting values, partly through the owning classes' reset methods
 * and partly by direct assignment. Static fields outlive scenes and worlds, so a new one must be
 * reset from here, or its value carries into the next run.
 */
namespace Ridgeline.Game;

/// <summary>Resets every class-wide field of the game to its start-of-run value (a new run, or a test).</summary>
public static class ClassState
{
    public static void ResetAll()
    {
        GameManager.ResetStatics();
        GameManager1.ResetStatics();
        game_data.is_game_end = false;
        // Only forgets the cached instance and destroys nothing; the next use of
        // game_data.Instance searches the current world again.
        game_data.ResetSlot();
        preloadingscene.ignore_country = false;
        tutorial.is_tut_running = false;
        AdServices.Reset();
        Online.Reset();
        PromotionCache.Directory = null;
        Get_Data_From_Server.ResetStatics();
        links.ResetStatics();
        more_games.ResetStatics();
        read_date.ResetStatics();
        Clipboards.Reset();
        GamePages.Reset();
        rate_us_panel.is_rate_us = false;
        InGameGUI.switch_ad = false;
        enemy_spawner.ResetStatics();
        missile.ResetStatics();
        HUDFPS.ResetStatics();
        bullet_manager.ResetSlot();
        Gun.ResetStatics();
        MouseLook.ResetStatics();
        golden_effect_controller.ResetStatics();
        main_menu_1.ResetStatics();
        infinite_object.ResetStatics();
        Language_Changer_Manager.ResetStatics();
        language_changer.language_number = 0;
    }
}
