/*
 * Compares the selected weapon number held by game_data with this showcase's own number and
 * switches three objects from the result, on activation, on the first frame and after a press.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A showcase's equip button, its "equipped" marker and the play button shown only on the selected weapon.</summary>
public sealed class equip_weapon_buttons : Component
{
    public GameObject? equip_btn_obj;
    public GameObject? equiped_btn_obj;
    public GameObject? play_button;
    public int my_weapon_no = -1;
    public int weapon_no;

    protected override void OnFirstFrame() => Check();

    protected override void OnActivate() => Check();

    public void btn_equip()
    {
        var screen = World.FindComponent<weapon_selection>(includeInactive: true);
        // The weapon screen's handler is asked first, because Check then rereads the selected
        // number.
        if (screen is not null) screen.GameObject.SendMessage("set_game_data_values");
        Check();
        Purchase.Sound(World, "Click");
    }

    private void Check()
    {
        weapon_no = game_data.Instance.get_ist_weapon_no();
        // A guns component on the same object overrides the authored number; without one the field
        // keeps its value.
        my_weapon_no = GetComponent<guns>()?.this_weapon_no ?? my_weapon_no;
        bool selected = weapon_no == my_weapon_no;
        equiped_btn_obj?.SetActive(selected);
        play_button?.SetActive(selected);
        equip_btn_obj?.SetActive(!selected);
    }
}
