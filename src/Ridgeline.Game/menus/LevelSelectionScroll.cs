using System.Collections;
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A scrolling level list that, each time it is shown, scrolls by itself over about <see cref="frames"/> frames
/// until the newest unlocked level's button stands at the reference point <see cref="Com1"/>; a drag ends the
/// scroll, and the list is put back where it stood when it is hidden.
/// </summary>
public sealed class LevelSelectionScroll : Component
{
    /// <summary>0 horizontal, 1 vertical.</summary>
    public int Scroll_Type;
    public float frames = 20f;
    public GameObject? Com1;
    public GameObject? panel;
    public Vector3 OriginalPos_PanelObj;
    public GameObject?[] Levels_Unlocked = Array.Empty<GameObject?>();
    public int UnLocked_Level;
    public bool start;
    public float distance;
    public Vector3 InitalPos, DestPos;
    public float time_Fac = 0.1f;

    [NotCopied] private bool moved;

    protected override void OnActivate() => StartRoutine(Begin());

    private IEnumerator Begin()
    {
        yield return null;
        if (panel is null || Com1 is null || frames <= 0f) yield break;
        time_Fac = 1f / frames;
        OriginalPos_PanelObj = panel.Transform.Position;
        moved = true;
        var grid = GetComponentInParent<level_selection_locking>();
        if (grid is not null) Levels_Unlocked = grid.unlocked_levels;
        UnLocked_Level = World.Prefs.GetInt(PrefKeys.levels_unlocked);
        if (UnLocked_Level > mission_sel_locking.levels_in_mission) UnLocked_Level = 1;
        if (UnLocked_Level < 0 || UnLocked_Level >= Levels_Unlocked.Length || !Levels_Unlocked[UnLocked_Level].Exists())
        {
            Log.Warn($"level list: no button for level {UnLocked_Level}; it stays where it is");
            yield break;
        }
        var target = Levels_Unlocked[UnLocked_Level]!.Transform.Position;
        var mark = Com1.Transform.Position;
        distance = Scroll_Type == 0 ? MathF.Abs(mark.X - target.X) : MathF.Abs(mark.Y - target.Y);
        InitalPos = panel.Transform.Position;
        DestPos = Scroll_Type == 0 ? InitalPos - new Vector3(distance, 0f, 0f) : InitalPos + new Vector3(0f, distance, 0f);
        start = true;
    }

    protected override void OnUpdate()
    {
        if (!start || panel is null) return;
        if (time_Fac > 1f)
        {
            // The last step lands on the target, whatever the rounding of the steps.
            panel.Transform.Position = DestPos;
            start = false;
            return;
        }
        panel.Transform.Position = Vector3.Lerp(InitalPos, DestPos, time_Fac);
        time_Fac += 1f / frames;
    }

    /// <summary>The list's drag start: the automatic scroll ends.</summary>
    public void StartDrag() => start = false;

    protected override void OnDeactivate()
    {
        start = false;
        if (moved && panel.Exists()) panel!.Transform.Position = OriginalPos_PanelObj;
    }
}
