using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The state a level shares with the menus, and the detection of the level's end: every sixth frame, once the
/// waves are completed, no living enemy means the level is won. The first call of the end decides the outcome;
/// the result screen hears of it two seconds of game time later.
/// </summary>
public sealed class GameManager : Component
{
    // ---- class-wide state shared between scenes ----
    public static int level_no;
    public static int game_mode = 1;
    public static int soldier_killed;
    public static int humvee_destroyed;
    public static int heli_destroyed;
    public static int tank_destroyed;
    public static bool waves_completed;
    public static int level_start_count;

    // ---- own state ----
    public int counter;
    public bool is_game_end;
    public bool game_end_called;
    public bool is_game_status;

    internal static void ResetStatics()
    {
        level_no = 0;
        game_mode = 1;
        ClearLevelCounters();
        level_start_count = 0;
    }

    /// <summary>Clears the per-level counters and flags.</summary>
    public static void ClearLevelCounters()
    {
        soldier_killed = 0;
        humvee_destroyed = 0;
        heli_destroyed = 0;
        tank_destroyed = 0;
        waves_completed = false;
    }

    protected override void OnCreate()
    {
        // Cleared here, before any spawner can run, so a level with no waves cannot have its
        // "waves completed" flag wiped after it was set.
        ClearLevelCounters();
        is_game_end = false;
    }

    protected override void OnFirstFrame()
    {
        humvee_destroyed = 0;
        heli_destroyed = 0;
        soldier_killed = 0;
        tank_destroyed = 0;
        is_game_end = false;
    }

    protected override void OnUpdate()
    {
        if (is_game_end || !waves_completed) return;
        counter++;
        if (counter < 6) return;
        counter = 0;
        int living = World.CountWithTag("enemy_soldier") + World.CountWithTag("Enemy");
        if (living == 0 && waves_completed)
        {
            is_game_end = true;
            call_game_end(true);
        }
    }

    public bool is_game_ended() => game_end_called;

    /// <summary>Ends the level with an outcome; only the first call counts.</summary>
    public void call_game_end(bool won)
    {
        if (game_end_called) return;
        game_end_called = true;
        is_game_status = won;
        CallLater(nameof(send_msg_for_game_end), 2.0f);
        var sound = World.FindWithTag("interactive_sound");
        if (sound is not null)
            sound.SendMessage(is_game_status ? "play_mission_accomplished" : "play_generic_mission_fail", SendOptions.DontRequireReceiver);
    }

    public void send_msg_for_game_end() => GameObject.SendMessage("game_is_ended", is_game_status);

    public void player_dead() => call_game_end(false);

    public void game_lost_called() => call_game_end(false);
}
