using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The consumables store panel: in the play scene it pauses the game while it is open and returns to the panel
/// it was opened over. Buying packs comes with the store itself; for now the panel only opens and closes.
/// </summary>
public sealed class store_selection : Component
{
    public GameObject? nec_panel;
    public bool is_game_play;
    public int total_coins, total_medi_pack, total_air_strike_pack, total_rocket_pack;
    public GameObject? prev_panel;
    public GameObject? prev_panel_1;

    [NotCopied] private bool firstFrameDone;

    protected override void OnActivate()
    {
        if (!firstFrameDone) return;
        if (is_game_play) Time.TimeScale = 0f;
        get_count_of_items();
    }

    protected override void OnFirstFrame()
    {
        firstFrameDone = true;
        if (World.FindWithTag("Player") is not null) is_game_play = true;
        get_count_of_items();
        if (is_game_play) Time.TimeScale = 0f;
    }

    /// <summary>Re-reads the counts; in play the HUD is told the new ones.</summary>
    public void get_count_of_items()
    {
        var s = World.Prefs;
        total_coins = s.GetInt(PrefKeys.total_coins);
        total_medi_pack = s.GetInt(PrefKeys.medic_pack_count);
        total_air_strike_pack = s.GetInt(PrefKeys.air_strike_count);
        total_rocket_pack = s.GetInt(PrefKeys.rocket_count);
        if (!is_game_play) return;
        World.FindComponent<store_item_controller>()?.calculate_variable_values();
    }

    public void set_prev_panel(GameObject obj) => prev_panel = obj;

    public void set_prev_1_panel(GameObject obj) => prev_panel_1 = obj;

    /// <summary>Leaves the store, back to the panel it was opened over.</summary>
    public void back_pressed()
    {
        if (prev_panel.Exists())
        {
            prev_panel!.SetActive(true);
            prev_panel = null;
        }
        GameObject.SetActive(false);
        if (is_game_play)
        {
            var hud = World.FindWithTag("ingamegui");
            var gui = hud.Exists() ? hud!.GetComponent<InGameGUI>() : null;
            // A game paused behind the store stays paused: resume is the way back.
            if (gui is null || gui.Mode != 1) Time.TimeScale = 1f;
            gui?.Hide_Banner();
        }
        Send(World.FindWithTag("MainCamera"), "Click");
    }

    public void back_simple() => GameObject.SetActive(false);
}
