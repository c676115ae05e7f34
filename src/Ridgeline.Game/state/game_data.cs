using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Serves the selected weapon number and that weapon's upgrade levels, read afresh from the store.</summary>
public sealed class game_data : Singleton<game_data>
{
    public int ist_clip_size = 1;
    public int ist_damage = 1;
    public int zoom = 1;
    public int ist_stability = 1;

    /// <summary>True while a level's result is decided and shown.</summary>
    public static bool is_game_end;

    public static game_data Instance => mInstance;

    private Engine.Storage.PreferencesStore Store => World.Prefs;

    public int get_ist_weapon_no()
    {
        if (!Store.HasKey(PrefKeys.weapon_sel_1)) Store.SetInt(PrefKeys.weapon_sel_1, 1);
        return Store.GetInt(PrefKeys.weapon_sel_1);
    }

    public void set_ist_weapon_no(int weapon_number) => Store.SetInt(PrefKeys.weapon_sel_1, weapon_number);

    public int get_ist_clipsize() => ReadLevel(PrefKeys.WeaponClipSize(get_ist_weapon_no()));
    public int get_ist_damage() => ReadLevel(PrefKeys.WeaponDamage(get_ist_weapon_no()));
    public int get_ist_stability() => ReadLevel(PrefKeys.WeaponStability(get_ist_weapon_no()));

    /// <summary>
    /// Copies a weapon's upgrade levels into the fields play reads: clip size, damage, and the stability level as
    /// the zoom level. A level that was never stored reads 1, as everywhere else.
    /// </summary>
    public void copy_levels(int weapon_number)
    {
        ist_clip_size = ReadLevel(PrefKeys.WeaponClipSize(weapon_number));
        ist_damage = ReadLevel(PrefKeys.WeaponDamage(weapon_number));
        zoom = ReadLevel(PrefKeys.WeaponStability(weapon_number));
    }

    private int ReadLevel(string key) => Store.HasKey(key) ? Store.GetInt(key) : 1;
}
