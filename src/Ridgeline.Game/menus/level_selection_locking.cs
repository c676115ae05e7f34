using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A level grid: on every activation it shows the open look of the levels up to "levels_unlocked" within its
/// mission and the locked look of the rest; the newest open level plays its unlock animation.
/// </summary>
public sealed class level_selection_locking : Component
{
    public int mission_selected;
    public int levels_unlocked = 1;
    /// <summary>Open look of level i of the mission at index i (index 0 unused).</summary>
    public GameObject?[] unlocked_levels = new GameObject?[31];
    /// <summary>Locked look of level i at index i (index 0 unused).</summary>
    public GameObject?[] locked_levels = new GameObject?[31];

    protected override void OnActivate() => Redraw();

    /// <summary>How many levels of mission <paramref name="mission"/> are open when <paramref name="unlocked"/> are.</summary>
    public static int OpenInMission(int unlocked, int mission)
    {
        int per = mission_sel_locking.levels_in_mission;
        int m = unlocked / per;
        return m == mission ? unlocked % per : m > mission ? unlocked : 0;
    }

    public void Redraw()
    {
        levels_unlocked = World.Prefs.GetInt(PrefKeys.levels_unlocked);
        mission_selected = main_menu_1.mission_no;
        int open = OpenInMission(levels_unlocked, mission_selected);
        int count = Math.Max(unlocked_levels.Length, locked_levels.Length);
        for (int i = 1; i < count; i++)
        {
            var on = i < unlocked_levels.Length ? unlocked_levels[i] : null;
            var off = i < locked_levels.Length ? locked_levels[i] : null;
            if (on.Exists())
            {
                on!.SetActive(i <= open);
                if (i <= open && i == levels_unlocked) on.GetComponent<Animator>()?.SetBool("Unlock_level", true);
                // Enter (and the keyboard focus) starts on the newest open level.
                var key = on.GetComponent<KeyBinding>();
                if (key is not null) key.IsDefault = i <= open && i == levels_unlocked;
            }
            if (off.Exists()) off!.SetActive(i > open);
        }
        Send(World.FindWithTag("MainCamera"), "Click");
    }
}
