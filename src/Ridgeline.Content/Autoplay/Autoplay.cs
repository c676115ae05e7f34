using Ridgeline.Engine;
using Ridgeline.Engine.Input;

namespace Ridgeline.Content.Autoplay;

/// <summary>
/// Attaches the scripted player to a world. It plays the level that is loaded (or loading) and reports through
/// the returned <see cref="AutoplayRun"/>: <see cref="AutoplayRun.Finished"/> turns true once the result is
/// shown and its button pressed, and <see cref="AutoplayRun.ResultLine"/> is the line to print.
/// </summary>
public static class Autoplay
{
    /// <summary>Drives <paramref name="world"/>'s input from now on; <paramref name="level"/> is the level being played (for the report).</summary>
    /// <paramref name="novice"/> plays as a newcomer: a late reaction, a loose aim that settles, a person's drag speed
    /// and mostly body shots.
    public static AutoplayRun Attach(World world, int level, bool fire = true, float maxSeconds = 600f, bool novice = false)
    {
        // One scripted player at a time: an earlier one (a level played before) is let go.
        foreach (var earlier in world.FindComponents<AutoplayPlayer>(includeInactive: true)) world.Destroy(earlier.GameObject);
        var source = new ScriptedInputSource();
        world.Input.Source = source;
        world.Platform.TouchesDelivered = true;
        var run = new AutoplayRun(level);
        var holder = world.CreateObject("autoplay");
        world.KeepAcrossLoads(holder);
        holder.AddComponent<AutoplayPlayer>(p =>
        {
            p.run = run;
            p.input = source;
            p.fire = fire;
            p.max_seconds = maxSeconds;
            if (novice) p.PlayAsNovice();
        });
        return run;
    }

    /// <summary>
    /// Plays the campaign from the main menu (which must be loaded or loading): shopping between levels, then each
    /// unlocked level in order. <see cref="CampaignRun.Finished"/> turns true when it is over.
    /// </summary>
    public static CampaignRun AttachCampaign(World world, float maxSecondsPerLevel = 600f)
    {
        var source = new ScriptedInputSource();
        world.Input.Source = source;
        world.Platform.TouchesDelivered = true;
        var campaign = new CampaignRun();
        var holder = world.CreateObject("autoplay campaign");
        world.KeepAcrossLoads(holder);
        holder.AddComponent<CampaignPlayer>(p =>
        {
            p.campaign = campaign;
            p.input = source;
            p.max_seconds_per_level = maxSecondsPerLevel;
        });
        return campaign;
    }
}
