using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Reports the first completion of a new level; the result screen calls it for the newest level only.</summary>
public sealed class level_complete_analytics : Component
{
    public Get_Data_From_Server? server_script;

    public void push_level_complete_data(int level_no)
    {
        if (GameManager.game_mode == 0) return;
        server_script ??= AnalyticsEvents.FindServer(World);
        if (server_script is null) return;
        AnalyticsEvents.Send(server_script, "_Level_Complete", "level_number", level_no);
    }
}
