using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Drops scenery when the previous level ran slowly: by the last measured frame rate, switches off the
/// cheapest-to-lose groups first.
/// </summary>
public sealed class level_optimizer : Component
{
    public GameObject?[] list1 = Array.Empty<GameObject?>();
    public GameObject?[] list2 = Array.Empty<GameObject?>();
    public GameObject?[] list3 = Array.Empty<GameObject?>();
    public GameObject?[] list4 = Array.Empty<GameObject?>();

    protected override void OnFirstFrame()
    {
        float f = World.Prefs.GetFloat(PrefKeys.level_end_total_fps);
        int groups = GroupsToDrop(f);
        if (groups >= 1) Hide(list1);
        if (groups >= 2) Hide(list2);
        if (groups >= 4)
        {
            Hide(list3);
            Hide(list4);
        }
    }

    /// <summary>How many groups a frame rate costs: 0, 1, 2 or 4. The gaps (exactly 55, 45 to 50) are deliberate.</summary>
    public static int GroupsToDrop(float f)
    {
        if (f > 55f && f < 57f) return 1;
        if (f > 50f && f < 55f) return 2;
        if (f < 45f) return 4;
        return 0;
    }

    private static void Hide(GameObject?[] list)
    {
        foreach (var o in list) if (o.Exists()) o!.SetActive(false);
    }
}
