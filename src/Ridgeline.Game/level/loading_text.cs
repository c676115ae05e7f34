using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Scenes;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The loading panel every scene change after boot goes through: loads the next scene in the background behind
/// a bar, holds at "99%" for fifteen frames once the load is ready, then shows "100%" and lets the scene switch.
/// </summary>
public sealed class loading_text : Component
{
    public Text? loading_string;
    public GameObject?[] objs = Array.Empty<GameObject?>();
    public Text? percentage_loaded;
    public Image? loading_bar;
    public Image? loading_bar_bg;
    public int changer;
    public int looper;
    public bool loaded;
    public bool next_pressed;
    public int counter;

    private static readonly string[] Percentages = MakePercentages();

    private static string[] MakePercentages()
    {
        var list = new string[101];
        for (int i = 0; i <= 100; i++) list[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return list;
    }

    // One load at a time: a second request while one is under way would race it for the switch.
    [NotCopied] private bool busy;

    protected override void OnActivate()
    {
        loaded = false;
        foreach (var o in objs) if (o.Exists()) o!.SetActive(false);
    }

    /// <summary>Loads the named scene behind the bar.</summary>
    public void start_loading(string scene_name)
    {
        if (busy) return;
        if (!World.Scenes.IsRegistered(scene_name))
        {
            Log.Error($"loading panel: no scene called \"{scene_name}\"");
            return;
        }
        if (!GameObject.ActiveInHierarchy) GameObject.SetActive(true);
        busy = true;
        StartRoutine(Load(scene_name));
    }

    /// <summary>Reloads the scene that is active now, the same way.</summary>
    public void start_loading_loaded() => start_loading(World.Scenes.ActiveSceneName);

    public void onlick_next_pressed()
    {
        if (loaded) next_pressed = true;
    }

    private IEnumerator Load(string scene)
    {
        yield return null;
        var op = World.Scenes.LoadAsync(scene, allowActivation: false);
        if (op is null)
        {
            busy = false;
            yield break;
        }
        while (!op.IsDone && !loaded)
        {
            Step(op);
            yield return null;
        }
    }

    private void Step(SceneLoadOperation op)
    {
        float p = op.Progress;
        SetFill(p);
        int percent = (int)(100f * Math.Clamp(p / 0.9f, 0f, 1f));
        if (p != 0.9f) SetLabel(Percentages[percent]);
        else if (counter <= 14)
        {
            SetFill(0.98f);
            counter++;
            SetLabel("99%");
        }
        else
        {
            loaded = true;
            SetLabel("100%");
            SetFill(1f);
            op.AllowActivation = true;
        }
    }

    protected override void OnUpdate()
    {
        looper++;
        if (looper <= 7) return;
        looper = 0;
        changer++;
        if (loaded || !loading_string.Exists()) return;
        loading_string!.Value = (changer % 3) switch { 0 => "...", 1 => ".", _ => ".." };
    }

    private void SetFill(float f)
    {
        if (loading_bar.Exists()) loading_bar!.FillAmount = f;
        if (loading_bar_bg.Exists()) loading_bar_bg!.FillAmount = f;
    }

    private void SetLabel(string s)
    {
        if (percentage_loaded.Exists()) percentage_loaded!.Value = s;
    }
}
