using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Reports the first failure of each of levels 1 to 5, in order, once each; it sits on the failed screen.</summary>
public sealed class Level_Fail_Analytics : Component
{
    public Get_Data_From_Server? server_script;

    protected override void OnFirstFrame()
    {
        int level = GameManager.level_no;
        if (level > 5 || GameManager.game_mode == 0) return;
        server_script ??= AnalyticsEvents.FindServer(World);
        if (server_script is null) return;
        var prefs = World.Prefs;
        int next = prefs.GetInt(PrefKeys.level_fail_count, 1);
        if (level != next) return;
        AnalyticsEvents.Send(server_script, "_Level_Fail", "level_number", level);
        prefs.SetInt(PrefKeys.level_fail_count, level + 1);
    }
}
