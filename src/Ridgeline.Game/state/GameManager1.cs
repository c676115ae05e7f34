namespace Ridgeline.Game;

/// <summary>Volumes and the level-selection flag carried between scenes.</summary>
public static class GameManager1
{
    public static float sound_volume;
    public static float music_volume;
    public static bool make_level_selection;

    internal static void ResetStatics()
    {
        sound_volume = 0f;
        music_volume = 0f;
        make_level_selection = false;
    }
}
