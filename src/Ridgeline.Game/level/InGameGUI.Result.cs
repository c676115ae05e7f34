using System.Reflection;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// The level's result on the HUD: coins for the kills and head shots, paid once into the store, the doubling and
/// the unlock of the next level on the first win of the newest level, the success and failed panels, and the
/// follow-ups of the result screen (next level, store, rating question, share bonus, rewarded-video doubling).
/// </summary>
public sealed partial class InGameGUI
{
    /// <summary>What sharing the game pays, once per result screen, when the share sheet really opened.</summary>
    public const int ShareBonus = 100;

    // ---- set on the scene object ----
    public GameObject? level_success_panel;
    public GameObject? level_fail_panel;
    public Text? game_end_total_coins;
    public Text? game_end_headshot_count;
    public GameObject? rate_us_check_panel;
    public GameObject? rate_us_panel;
    public GameObject? share_us_panel;
    public GameObject? share_added_coins;
    public GameObject? doubled_panel;
    public Text? double_coins_text;

    // ---- run-time state of the result ----
    public bool is_game_ended;
    public bool game_status;
    public int soldier_killed, infantry_units_killed, heli_destroyed;
    /// <summary>Coins of this level as shown on the result screen (not the balance).</summary>
    public int total_coins;

    // Each bonus of the result screen is paid at most once.
    [NotCopied] private bool coinsDoubled, shareBonusPaid;

    /// <summary>The end of the level, handed over by the end detection; only the first hand-over counts.</summary>
    public void game_is_ended(bool status)
    {
        game_data.is_game_end = true;
        if (is_game_ended) return;
        is_game_ended = true;
        game_status = status;
        calculate_scores();
        CallLater(nameof(show_level_over), 1f);
    }

    /// <summary>The level is over: every acting component stands still from now on.</summary>
    public void show_level_over() => Mode = 2;

    public void calculate_scores()
    {
        soldier_killed = GameManager.soldier_killed;
        infantry_units_killed = GameManager.humvee_destroyed;
        heli_destroyed = GameManager.heli_destroyed;
        int perSoldier = Random.Range(3, 6);
        total_coins = LevelCoins(soldier_killed, infantry_units_killed, heli_destroyed, GameManager.tank_destroyed, perSoldier);

        // Everything the end of a level stores (the frame rate, the unlock, the air strikes, the coins) is one
        // write: a kill half-way must not keep the unlock and lose the coins and their first-win doubling.
        var prefs = World.Prefs;
        using (var commit = prefs.BeginCommit())
        {
            StoreAverageFrameRate();
            if (game_status)
            {
                // An absent key is the first-run value: only level 1 is open.
                int unlocked = Math.Max(1, prefs.GetInt(PrefKeys.levels_unlocked, 1));
                if (level_no >= unlocked)
                {
                    var analytics = level_success_panel.Exists() ? level_success_panel!.GetComponent<level_complete_analytics>() : null;
                    analytics?.push_level_complete_data(level_no);
                    total_coins = AddCoins(total_coins, total_coins);
                    if (unlocked == 9) prefs.SetInt(PrefKeys.air_strike_count, AddCoins(prefs.GetInt(PrefKeys.air_strike_count), 3));
                    prefs.SetInt(PrefKeys.levels_unlocked, unlocked + 1);
                }
                total_coins = AddCoins(total_coins, HeadShotBonus(HeadShots()));
                PayIntoStore(total_coins);
            }
            commit.Commit();
        }

        if (game_status)
        {
            if (GameManager.level_no >= 2) rate_us_check();
            SetActive(ingame_penel, false);
            SetActive(pause_panel, false);
            SetActive(level_success_panel, true);
            if (game_end_total_coins.Exists()) game_end_total_coins!.SetNumber(total_coins);
            if (game_end_headshot_count.Exists()) game_end_headshot_count!.SetNumber(HeadShots());
            update_soldier_killed();
        }
        else
        {
            SetActive(ingame_penel, false);
            SetActive(pause_panel, false);
            SetActive(level_fail_panel, true);
        }
        Show_Banner();
        show_ad_without_date_checker(null);
    }

    /// <summary>
    /// Coins a level earns before the first-win doubling and the head-shot bonus: 5 per armoured car,
    /// <paramref name="perSoldier"/> per soldier, 10 per helicopter and 20 per boat.
    /// </summary>
    public static int LevelCoins(int soldiers, int cars, int helicopters, int boats, int perSoldier)
    {
        long coins = 5L * Math.Max(0, cars) + (long)perSoldier * Math.Max(0, soldiers) + 10L * Math.Max(0, helicopters) + 20L * Math.Max(0, boats);
        return (int)Math.Clamp(coins, 0, int.MaxValue);
    }

    /// <summary>5 coins a head shot, held at the largest count the store holds.</summary>
    public static int HeadShotBonus(int headShots) => (int)Math.Min(5L * Math.Max(0, headShots), int.MaxValue);

    /// <summary>Adds without running past the largest count the store holds, and never below zero.</summary>
    public static int AddCoins(int a, int b) => (int)Math.Clamp((long)a + b, 0, int.MaxValue);

    private void PayIntoStore(int coins)
    {
        var prefs = World.Prefs;
        prefs.SetInt(PrefKeys.total_coins, AddCoins(prefs.GetInt(PrefKeys.total_coins), coins));
        Purchase.RefreshCounters(World);
    }

    private void StoreAverageFrameRate()
    {
        // With no sample yet, or a broken sum, the last good figure stays.
        if (HUDFPS.frame_counter <= 0) return;
        double average = HUDFPS.frame_rates / HUDFPS.frame_counter;
        if (!double.IsFinite(average) || average > float.MaxValue) return;
        World.Prefs.SetFloat(PrefKeys.level_end_total_fps, (float)average);
    }

    // ---- the result screen's buttons ----

    /// <summary>Next level: through the main menu, which opens the level list when the new number is odd. Acts once.</summary>
    public void next_button_pressed()
    {
        if (!BeginLeaving()) return;
        level_no++;
        GameManager.level_no = level_no;
        // The menu opens straight on the next level's weapon screen, where PLAY starts it: two presses in all.
        GameManager1.make_level_selection = true;
        Send(loading_obj, "start_loading", "main_menu");
    }

    /// <summary>The store over the failed panel; it returns there when closed.</summary>
    public void buy_button_pressed()
    {
        if (!store_panel.Exists())
        {
            Log.Warn("store panel is missing; nothing to buy here");
            return;
        }
        store_panel!.SetActive(true);
        store_panel.SendMessage("set_prev_panel", level_fail_panel);
        Click();
    }

    /// <summary>The answer to "do you like the game": 1 yes, 0 no; anything else is not an answer.</summary>
    public void yes_or_no(int temp)
    {
        if (temp == 1)
        {
            SetActive(rate_us_check_panel, false);
            World.Prefs.SetInt(PrefKeys.yes_no_rate_us, 1);
            SetActive(rate_us_panel, true);
        }
        else if (temp == 0)
        {
            SetActive(rate_us_check_panel, false);
            World.Prefs.SetInt(PrefKeys.yes_no_rate_us, 0);
            // Every rate button on screen turns into a more-games button.
            foreach (var check in World.FindComponents<rate_us_check>(includeInactive: true)) check.Do_Rate_Us_Things();
        }
    }

    public void rate_us_pressed()
    {
        World.Prefs.SetInt(PrefKeys.rate_us_pressed, 1);
        global::Ridgeline.Game.rate_us_panel.OpenRatePage(World);
        SetActive(rate_us_panel, false);
        Click();
    }

    /// <summary>Shares the game; the bonus is paid once, and only when the share sheet really opened.</summary>
    public void share_game()
    {
        using var commit = World.Prefs.BeginCommit();
        World.Prefs.SetInt(PrefKeys.share_us_propmt, 1);
        bool shared = InvokeShare();
        if (!shared)
        {
            commit.Commit();
            Log.Info("share: there is no share facility here; no bonus");
            SetActive(share_us_panel, false);
            return;
        }
        SetActive(share_us_panel, false);
        if (shareBonusPaid || !is_game_ended || !game_status) { commit.Commit(); return; }
        shareBonusPaid = true;
        // The share mark and its bonus are one write.
        PayIntoStore(ShareBonus);
        commit.Commit();
        total_coins = AddCoins(total_coins, ShareBonus);
        if (game_end_total_coins.Exists()) game_end_total_coins!.SetNumber(total_coins);
        SetActive(share_added_coins, true);
    }

    public void simple_share() => InvokeShare();

    public void share_close_btn() => SetActive(share_us_panel, false);

    public void ok_pressed_share_added_coins()
    {
        SetActive(share_us_panel, false);
        SetActive(share_added_coins, false);
    }

    public void ok_pressed_doubled() => SetActive(doubled_panel, false);

    /// <summary>
    /// A rewarded video was watched to the end: the level's coins are paid a second time. Only once per result
    /// screen, only while it is shown, and only for a won level (a lost one earned nothing).
    /// </summary>
    public void reward_video_add_coins()
    {
        if (!is_game_ended || !game_status || coinsDoubled || leaving)
        {
            Log.Info("rewarded video: nothing to double now");
            return;
        }
        coinsDoubled = true;
        PayIntoStore(total_coins);
        SetActive(doubled_panel, true);
        total_coins = AddCoins(total_coins, total_coins);
        if (double_coins_text.Exists()) double_coins_text!.SetNumber(total_coins);
        if (game_end_total_coins.Exists()) game_end_total_coins!.SetNumber(total_coins);
    }

    /// <summary>After a win from level 2 on: ask whether the player likes the game, or invite a rating on even levels.</summary>
    public void rate_us_check()
    {
        var prefs = World.Prefs;
        int answer = prefs.GetInt(PrefKeys.yes_no_rate_us);
        if (answer == -1) SetActive(rate_us_check_panel, true);
        else if (answer == 1)
        {
            if (prefs.GetInt(PrefKeys.rate_us_pressed) == 0 && GameManager.level_no % 2 == 0) SetActive(rate_us_panel, true);
            else
            {
                SetActive(rate_us_panel, false);
                SetActive(share_us_panel, false);
            }
        }
    }

    // ---- helpers ----

    private static int HeadShots() => Gun.head_shot_count;

    /// <summary>Shares through the scene's share component; true only when it says the text really went out.</summary>
    private bool InvokeShare()
    {
        var share = World.FindComponent<Share>(includeInactive: true);
        return share is not null && share.share_game();
    }
}
