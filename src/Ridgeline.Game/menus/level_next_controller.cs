using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>
/// Level pages, one shown at a time (page 0 is never shown): opens on the page holding the newest unlocked level,
/// and pages forward and back with wrap-around.
/// </summary>
public sealed class level_next_controller : Component
{
    public GameObject?[] panels = Array.Empty<GameObject?>();
    public int how_many_level_in_one_panel = 10;
    public int level_no;
    public float panel_no;
    /// <summary>The page shown.</summary>
    public int count;

    private int LastPage => panels.Length - 1;

    protected override void OnFirstFrame() => OpenOnNewest();

    // The first activation too: the pages are right as soon as the screen shows.
    protected override void OnActivate() => OpenOnNewest();

    private void OpenOnNewest()
    {
        HideAll();
        level_no = World.Prefs.GetInt(PrefKeys.levels_unlocked);
        if (how_many_level_in_one_panel <= 0)
        {
            Log.Warn($"level pages: {how_many_level_in_one_panel} levels per page; page 1 is shown");
            count = 1;
        }
        else
        {
            panel_no = level_no / (float)how_many_level_in_one_panel;
            if (panel_no <= 1f) count = 1;
            else
            {
                int k = (int)MathF.Ceiling(panel_no);
                if (k <= LastPage) count = k;
            }
        }
        count = Math.Clamp(count, 1, Math.Max(1, LastPage));
        ShowPage();
    }

    public void next_btn_click() => Step(+1, "next");
    public void pre_btn_click() => Step(-1, "pre");

    private void Step(int by, string trigger)
    {
        if (LastPage < 1) return;
        count += by;
        if (count > LastPage) count = 1;
        if (count < 1) count = LastPage;
        HideAll();
        var page = ShowPage();
        page?.GetComponent<Animator>()?.SetTrigger(trigger);
        Send(World.FindWithTag("MainCamera"), "Click", SendOptions.DontRequireReceiver);
    }

    private GameObject? ShowPage()
    {
        if (count < 1 || count > LastPage || !panels[count].Exists()) return null;
        panels[count]!.SetActive(true);
        return panels[count];
    }

    private void HideAll()
    {
        foreach (var p in panels) if (p.Exists()) p!.SetActive(false);
    }
}
