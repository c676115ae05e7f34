using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The start-up store on the HUD object: it makes sure the coin and item keys exist and, in play, has the HUD
/// re-read the item counts on its first frame.
/// </summary>
public class store : Component
{
    public bool is_game_play;
    public bool is_store_selected;
    public int total_coins, total_medi_pack, total_air_strike_pack;
    public int armour_type_euiped;

    protected virtual int DefaultAirStrikes => 4;
    protected virtual int DefaultMedicPacks => 2;

    protected override void OnCreate()
    {
        is_store_selected = false;
        if (GameObject.World is null) return;
        var s = World.Prefs;
        if (!s.HasKey(PrefKeys.total_coins)) s.SetInt(PrefKeys.total_coins, 0);
        if (!s.HasKey(PrefKeys.air_strike_count)) s.SetInt(PrefKeys.air_strike_count, DefaultAirStrikes);
        if (!s.HasKey(PrefKeys.medic_pack_count)) s.SetInt(PrefKeys.medic_pack_count, DefaultMedicPacks);
    }

    protected override void OnFirstFrame()
    {
        var s = World.Prefs;
        armour_type_euiped = s.GetInt("armour_selected");
        total_coins = Purchase.Balance(World);
        total_medi_pack = s.GetInt(PrefKeys.medic_pack_count);
        total_air_strike_pack = s.GetInt(PrefKeys.air_strike_count);
        if (is_game_play) GameObject.SendMessage("refresh_values");
    }

    public void set_count_ingame(int medic_kit_value, int air_strike_value)
    {
        total_medi_pack = medic_kit_value;
        total_air_strike_pack = air_strike_value;
    }

    public void make_game_play_false() => is_game_play = false;
}
