using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The mission buttons: mission m opens once "levels_unlocked" reaches 30 m; the rest show their locked look.</summary>
public sealed class mission_sel_locking : Component
{
    /// <summary>Levels per mission.</summary>
    public static int levels_in_mission = 30;

    public int levels_unlocked = 1;
    public GameObject?[] mission_unlocked = new GameObject?[3];
    public GameObject?[] mission_locked = new GameObject?[3];
    public Engine.UI.Text? obj_text;

    protected override void OnActivate() => activate_mission(0);

    /// <summary>Redraws the mission buttons; <paramref name="temp"/> is not used.</summary>
    public void activate_mission(int temp)
    {
        levels_unlocked = World.Prefs.GetInt(PrefKeys.levels_unlocked);
        int open = levels_unlocked / levels_in_mission;
        for (int i = 0; i < 3; i++)
        {
            bool locked = i > open;
            if (i < mission_locked.Length && mission_locked[i].Exists()) mission_locked[i]!.SetActive(locked);
            if (i < mission_unlocked.Length && mission_unlocked[i].Exists()) mission_unlocked[i]!.SetActive(!locked);
            Send(World.FindWithTag("MainCamera"), "Click");
        }
    }
}
