using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Reports the first start of each new level, once.</summary>
public sealed class level_Start_analytics : Component
{
    public Get_Data_From_Server? server_script;

    protected override void OnFirstFrame()
    {
        // The weapon trial is level 0 by design: it is not a level of the funnel and its number is left alone.
        if (GameManager.game_mode == 0) return;
        server_script ??= AnalyticsEvents.FindServer(World);
        var prefs = World.Prefs;
        int level = GameManager.level_no;
        int next = prefs.GetInt(PrefKeys.level_start_count, 1);
        if (level <= 0)
        {
            level++;
            GameManager.level_no = level;
        }
        if (server_script is null || level != next) return;
        AnalyticsEvents.Send(server_script, "_Level_Start", "level_number", next);
        prefs.SetInt(PrefKeys.level_start_count, next + 1);
    }
}
