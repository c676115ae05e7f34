using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The move / zoom / shoot tutorial, kept in "tut". Every play-scene start stores 100, which no step test
/// matches, so in play it stays idle; the steps remain reachable by their controls and messages.
/// </summary>
public sealed class tutorial : Component
{
    public GameObject? move_tut_panel;
    public GameObject? zoom_btn_panel;
    public GameObject? shoot_tut_panel;

    /// <summary>A tutorial step is on screen; the moving platform waits while it is.</summary>
    public static bool is_tut_running;

    protected override void OnFirstFrame() => World.Prefs.SetInt(PrefKeys.tut, 100);

    public void Zoom_tut()
    {
        SetActive(move_tut_panel, false);
        SetActive(zoom_btn_panel, true);
        World.Prefs.SetInt(PrefKeys.tut, 2);
    }

    public void zoom_move_tut()
    {
        World.Prefs.SetInt(PrefKeys.tut, 3);
        SetActive(zoom_btn_panel, false);
        SetActive(shoot_tut_panel, true);
    }

    public void complete_tut()
    {
        World.Prefs.SetInt(PrefKeys.tut, 5);
        SetActive(shoot_tut_panel, false);
        is_tut_running = false;
        GameObject.SetActive(false);
    }

    private static void SetActive(GameObject? o, bool on)
    {
        if (o.Exists()) o!.SetActive(on);
    }
}
