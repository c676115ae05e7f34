/*
 * Checks what happens when a level ends: the coins paid, levels unlocked, figures stored, panels
 * shown, and the buttons that lead away from the result. ResultWorld builds the HUD with its
 * panels around probes, and End sets the static kill counters, fixes the random coin value and
 * hands over the outcome. Tests then press the HUD's buttons by calling its methods and read the
 * preferences, panels and recorded requests. The level number, kill counters, frame-rate sums,
 * clipboard and analytics are static, so a later ResultWorld in the same test takes over whichever
 * of them it sets.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game.Tests.level;

/// <summary>Receives the loading panel's requests so a test sees each scene change asked for.</summary>
internal sealed class LoadingProbe : Component
{
    public readonly List<string> requests = new();
    public void start_loading(string scene) => requests.Add(scene);
    /// <summary>
    /// A reload carries no scene name, so a marker is stored in the same list. This keeps the order
    /// of reloads and scene changes visible.
    /// </summary>
    public void start_loading_loaded() => requests.Add("(this scene)");
}

/// <summary>Keeps the levels of the level-complete statistics events sent.</summary>
internal sealed class CompletedLevels : IAnalyticsService
{
    public readonly List<int> pushed = new();
    public void Send(string eventName, string parameter, int value)
    {
        // Events with another ending are dropped. The ending is compared by its exact characters.
        if (eventName.EndsWith("_Level_Complete", StringComparison.Ordinal)) pushed.Add(value);
    }
}

/// <summary>
/// The HUD with its result panels, a loading panel that records requests, a main camera that counts clicks,
/// and the kill counters of the level just played.
/// </summary>
internal sealed class ResultWorld
{
    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public readonly InGameGUI Gui;
    public readonly GameManager Gm;
    public readonly LoadingProbe Loading;
    public readonly ClickProbe Camera;
    public readonly CompletedLevels Analytics = new();
    public World W => Host.World;
    public PreferencesView Prefs => new(W);

    /// <summary>
    /// Reads the store anew on each access, so a value is current at the moment of the assertion.
    /// </summary>
    public readonly struct PreferencesView
    {
        private readonly World w;
        public PreferencesView(World w) { this.w = w; }
        public int Coins => w.Prefs.GetInt("total_coins");
        public int Unlocked => w.Prefs.GetInt("levels_unlocked");
    }

    /// <summary>
    /// Sets the static level and mode and the stored values before the HUD is created, then runs
    /// one frame so that the components have started when a test gets the world.
    /// </summary>
    public ResultWorld(int level = 3, int unlocked = 3, int coins = 0, int mode = 1)
    {
        Host = GameFixture.NewHost(Log);
        GameManager.level_no = level;
        GameManager.game_mode = mode;
        var w = Host.World;
        w.Prefs.SetInt("total_coins", coins);
        // A value of 0 leaves the key out altogether, which is how a fresh store looks.
        if (unlocked > 0) w.Prefs.SetInt("levels_unlocked", unlocked);
        // A known old frame rate: a test can tell a result that overwrote it from one that kept
        // it.
        w.Prefs.SetFloat("level_end_total_fps", 30f);
        // The answer "no" keeps the rating question out of tests that are not about it. The rating
        // test writes its own value over this one.
        w.Prefs.SetInt("yes_no_rate_us", 0);
        var cam = w.CreateObject("camera");
        cam.Tag = "MainCamera";
        Camera = cam.AddComponent<ClickProbe>();
        var hud = w.CreateObject("hud");
        hud.Tag = "ingamegui";
        Gui = hud.AddComponent<InGameGUI>();
        Gm = hud.AddComponent<GameManager>();
        Gui.ingame_penel = w.CreateObject("in play", hud);
        Gui.pause_panel = w.CreateObject("pause", hud);
        Gui.level_success_panel = Panel(hud, "success");
        Online.Analytics = Analytics;
        w.CreateObject("promotions").AddComponent<Get_Data_From_Server>();
        Gui.level_success_panel.AddComponent<level_complete_analytics>();
        Gui.level_fail_panel = Panel(hud, "failed");
        Gui.game_end_total_coins = w.CreateObject("coins", Gui.level_success_panel).AddComponent<Text>();
        Gui.game_end_headshot_count = w.CreateObject("head shots", Gui.level_success_panel).AddComponent<Text>();
        Gui.rate_us_check_panel = Panel(hud, "rate question");
        Gui.rate_us_panel = Panel(hud, "rate invitation");
        Gui.share_us_panel = Panel(hud, "share invitation");
        Gui.share_added_coins = Panel(hud, "share paid");
        Gui.doubled_panel = Panel(hud, "doubled");
        Gui.double_coins_text = w.CreateObject("doubled coins", Gui.doubled_panel).AddComponent<Text>();
        Gui.store_panel = Panel(hud, "store");
        Gui.store_panel.AddComponent<StoreProbe>();
        Gui.loading_obj = Panel(hud, "loading");
        Loading = Gui.loading_obj.AddComponent<LoadingProbe>();
        Host.Step();
    }

    /// <summary>
    /// Panels start hidden, so a visible one was opened by the code under test or by the test
    /// itself.
    /// </summary>
    private GameObject Panel(GameObject parent, string name)
    {
        var p = W.CreateObject(name, parent);
        p.SetActive(false);
        return p;
    }

    /// <summary>Sets the level's kills, then hands over the outcome with the per-soldier coins drawn as <paramref name="perSoldier"/>.</summary>
    public void End(bool won, int soldiers = 10, int cars = 2, int helis = 1, int boats = 0, int headShots = 4, int perSoldier = 4)
    {
        GameManager.soldier_killed = soldiers;
        GameManager.humvee_destroyed = cars;
        GameManager.heli_destroyed = helis;
        // Boats are counted in tank_destroyed, in spite of its name.
        GameManager.tank_destroyed = boats;
        Gun.head_shot_count = headShots;
        // Reseeding comes last before the hand-over, because the coins per soldier must be the
        // first number drawn. The defaults give 10 x 4 for soldiers, 2 x 5 for cars and 10 for the
        // helicopter: 60 coins before any doubling or bonus.
        W.Random.Reseed(SeedFor(perSoldier));
        Gui.game_is_ended(won);
    }

    private static int SeedFor(int perSoldier)
    {
        // Next(3, 6) yields 3, 4 or 5, so another value ends in the exception. The bounds must
        // equal those of the game's own draw, or the seed found here would give a different
        // number.
        for (int s = 1; s < 10000; s++)
            if (new System.Random(s).Next(3, 6) == perSoldier) return s;
        throw new InvalidOperationException();
    }
}

public class ResultTests
{
    /// <summary>
    /// First row: 60 coins are doubled to 120, then 4 head shots at 5 each make 140. Second row:
    /// level 2 is older than the newest level, so the 60 stay undoubled and the same bonus makes
    /// 80. Fifth row: 21 + 5 + 20 + 20 is 66, doubled to 132 with no bonus.
    /// </summary>
    [Theory]
    // level, unlocked before (0 = absent), soldiers, cars, helis, boats, head shots, per soldier, coins, unlocked after
    [InlineData(3, 3, 10, 2, 1, 0, 4, 4, 140, 4)]   // first win of the newest level doubles, then the head-shot bonus
    [InlineData(2, 3, 10, 2, 1, 0, 4, 4, 80, 3)]    // a replay pays undoubled and unlocks nothing
    [InlineData(1, 0, 6, 0, 0, 0, 2, 5, 70, 2)]     // a fresh store has level 1 open: its first win unlocks level 2
    [InlineData(4, 4, 0, 0, 0, 3, 0, 3, 120, 5)]    // boats pay 20
    [InlineData(5, 5, 7, 1, 2, 1, 0, 3, 132, 6)]
    [InlineData(5, 9, 0, 0, 0, 0, 0, 5, 0, 9)]      // nothing killed on a replay: nothing paid
    public void A_won_level_pays_its_coins_once_and_unlocks_the_next_after_beating_the_newest(
        int level, int unlocked, int soldiers, int cars, int helis, int boats, int headShots, int perSoldier, int coins, int unlockedAfter)
    {
        // The starting balance of 50 separates adding to the coins from overwriting them.
        var f = new ResultWorld(level, unlocked, coins: 50);
        f.End(true, soldiers, cars, helis, boats, headShots, perSoldier);
        Assert.Equal(coins, f.Gui.total_coins);
        Assert.Equal(50 + coins, f.Prefs.Coins);
        Assert.Equal(unlockedAfter, f.Prefs.Unlocked);
        Assert.Equal(Invariant(coins), f.Gui.game_end_total_coins!.Value);
        Assert.Equal(Invariant(headShots), f.Gui.game_end_headshot_count!.Value);
        // The completion event is sent only when the newest open level is beaten. An absent unlock
        // value counts as 1, so level 1 on a fresh store sends it.
        Assert.Equal(level >= Math.Max(1, unlocked) ? new[] { level } : Array.Empty<int>(), f.Analytics.pushed);

        // A second hand-over changes nothing.
        f.Gui.game_is_ended(true);
        f.Gui.game_is_ended(false);
        Assert.Equal(50 + coins, f.Prefs.Coins);
        Assert.Equal(unlockedAfter, f.Prefs.Unlocked);
        Assert.True(f.Gui.game_status);
    }

    private static string Invariant(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A negative count pays nothing: with -3 soldiers and one car the result is 5. A sum too large
    /// for an int stops at int.MaxValue instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 1, 0, 4, 60)]
    [InlineData(5, 2, 0, 0, 3, 25)]
    [InlineData(0, 0, 0, 2, 5, 40)]
    [InlineData(0, 0, 0, 0, 4, 0)]
    [InlineData(-3, 1, 0, 0, 4, 5)]
    [InlineData(int.MaxValue, 1, 1, 1, 5, int.MaxValue)]
    public void The_coin_formula_pays_five_per_car_r_per_soldier_ten_per_helicopter_and_twenty_per_boat(
        int soldiers, int cars, int helis, int boats, int perSoldier, int expected)
    {
        Assert.Equal(expected, InGameGUI.LevelCoins(soldiers, cars, helis, boats, perSoldier));
    }

    [Fact]
    public void The_weapon_trial_pays_coins_but_never_doubles_or_unlocks()
    {
        var f = new ResultWorld(level: 0, unlocked: 1, coins: 0, mode: 0);
        f.Gui.level_no = 0;
        // 5 soldiers at 3 coins make 15, and one head shot adds 5. The 20 are paid once without
        // doubling, although the player's newest level is 1.
        f.End(true, soldiers: 5, cars: 0, helis: 0, headShots: 1, perSoldier: 3);
        Assert.Equal(20, f.Gui.total_coins);
        Assert.Equal(20, f.Prefs.Coins);
        Assert.Equal(1, f.Prefs.Unlocked);
        Assert.Empty(f.Analytics.pushed);
    }

    [Theory]
    [InlineData(9, 9)]  // the first win of level 9: air strikes, unlock, frame rate and the doubled coins
    [InlineData(3, 3)]
    [InlineData(2, 3)]  // a replay: coins and frame rate only
    public void The_end_of_a_level_reaches_the_store_in_one_write_so_a_kill_never_keeps_half_of_it(int level, int unlocked)
    {
        var f = new ResultWorld(level, unlocked, coins: 50);
        f.W.Prefs.SetInt("air_strike_count", 1);
        // 120 over 2 samples is 60, which differs from the stored 30, so the frame rate must be
        // part of the write too.
        HUDFPS.frame_rates = 120;
        HUDFPS.frame_counter = 2;
        var p = f.W.Prefs;
        // What the disk holds after each write: a kill may come right after any of them.
        var onDisk = new List<(int unlocked, int coins, int strikes, float fps)>();
        // Subscribed after the preparations, so their writes do not count. Each entry is a
        // snapshot of the four values at the moment of a write.
        p.Written += () => onDisk.Add((p.GetInt("levels_unlocked"), p.GetInt("total_coins"), p.GetInt("air_strike_count"), p.GetFloat("level_end_total_fps")));
        f.End(true);
        var after = (p.GetInt("levels_unlocked"), p.GetInt("total_coins"), p.GetInt("air_strike_count"), p.GetFloat("level_end_total_fps"));
        Assert.True(after.Item2 > 50);
        // Exactly one write is allowed, and it must already hold the final values. A second write,
        // or an early one with part of the result, makes the lists differ.
        Assert.Equal(new[] { after }, onDisk);
    }

    [Theory]
    [InlineData(500_000_000)]   // five times this runs past the largest int
    [InlineData(int.MaxValue)]
    public void The_head_shot_bonus_holds_at_the_largest_balance_instead_of_wrapping(int headShots)
    {
        Assert.Equal(int.MaxValue, InGameGUI.HeadShotBonus(headShots));
        var f = new ResultWorld(level: 2, unlocked: 3, coins: 50);
        f.End(true, headShots: headShots);
        Assert.Equal(int.MaxValue, f.Gui.total_coins);
        // The earlier 50 coins would push the balance over the limit as well, so that addition has
        // to stop at the maximum too.
        Assert.Equal(int.MaxValue, f.Prefs.Coins);
    }

    [Fact]
    public void The_first_win_of_level_nine_adds_three_air_strikes_and_a_replay_adds_none()
    {
        var f = new ResultWorld(level: 9, unlocked: 9);
        f.W.Prefs.SetInt("air_strike_count", 1);
        f.End(true);
        Assert.Equal(4, f.W.Prefs.GetInt("air_strike_count"));
        Assert.Equal(10, f.Prefs.Unlocked);

        // With level 10 already open, level 9 is no longer the newest, so the strikes stay at 1.
        var again = new ResultWorld(level: 9, unlocked: 10);
        again.W.Prefs.SetInt("air_strike_count", 1);
        again.End(true);
        Assert.Equal(1, again.W.Prefs.GetInt("air_strike_count"));
    }

    [Fact]
    public void A_lost_level_shows_the_failed_panel_pays_nothing_and_still_stores_the_frame_rate()
    {
        var f = new ResultWorld(level: 3, unlocked: 3, coins: 70);
        HUDFPS.frame_rates = 90;
        HUDFPS.frame_counter = 2;
        f.End(false);
        Assert.True(f.Gui.level_fail_panel!.ActiveSelf);
        Assert.False(f.Gui.level_success_panel!.ActiveSelf);
        Assert.False(f.Gui.ingame_penel!.ActiveSelf);
        Assert.Equal(70, f.Prefs.Coins);
        Assert.Equal(3, f.Prefs.Unlocked);
        // 90 over 2 samples gives 45, replacing the 30 the world started with.
        Assert.Equal(45f, f.W.Prefs.GetFloat("level_end_total_fps"));
        Assert.True(game_data.is_game_end);

        // Nothing to double or share after a loss.
        f.Gui.reward_video_add_coins();
        // A working share facility is put in place first, so that the refusal to pay can only come
        // from the loss.
        Clipboards.Current = new RecordingClipboard();
        f.W.CreateObject("share").AddComponent<Share>();
        f.Gui.share_game();
        Assert.Equal(70, f.Prefs.Coins);
        Assert.False(f.Gui.doubled_panel!.ActiveSelf);
    }

    [Fact]
    public void The_level_is_over_one_second_of_game_time_after_the_hand_over()
    {
        var f = new ResultWorld();
        f.Gui.Mode = 0;
        f.End(true);
        Assert.True(f.Gui.level_success_panel!.ActiveSelf);
        Assert.False(f.Gui.ingame_penel!.ActiveSelf);
        Assert.False(f.Gui.pause_panel!.ActiveSelf);
        // The two steps end at 0.9 and 1.1 seconds, on either side of the one-second mark.
        f.Host.StepSeconds(0.9f);
        Assert.Equal(0, f.Gui.Mode);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(2, f.Gui.Mode);
    }

    [Fact]
    public void Without_a_frame_rate_sample_the_stored_figure_is_kept_and_never_becomes_nan()
    {
        // No frame-rate sample is set here, so dividing the sum by the count would have nothing to
        // work with, and the old 30 must stay.
        var f = new ResultWorld();
        f.End(false);
        Assert.Equal(30f, f.W.Prefs.GetFloat("level_end_total_fps"));

        var g = new ResultWorld();
        // An infinite sum has no usable average either, so it must not replace the stored figure.
        HUDFPS.frame_rates = double.PositiveInfinity;
        HUDFPS.frame_counter = 1;
        g.End(true);
        Assert.Equal(30f, g.W.Prefs.GetFloat("level_end_total_fps"));
    }

    [Fact]
    public void The_rewarded_video_doubles_the_coins_once_with_the_head_shot_bonus_inside()
    {
        var f = new ResultWorld(level: 3, unlocked: 3, coins: 0);
        f.End(true);
        Assert.Equal(140, f.Prefs.Coins);
        f.Gui.reward_video_add_coins();
        // The whole 140 is doubled, including the 20 for head shots. The two further calls below
        // must change nothing.
        Assert.Equal(280, f.Prefs.Coins);
        Assert.Equal(280, f.Gui.total_coins);
        Assert.Equal("280", f.Gui.double_coins_text!.Value);
        Assert.Equal("280", f.Gui.game_end_total_coins!.Value);
        Assert.True(f.Gui.doubled_panel!.ActiveSelf);
        f.Gui.reward_video_add_coins();
        f.Gui.reward_video_add_coins();
        Assert.Equal(280, f.Prefs.Coins);
        f.Gui.ok_pressed_doubled();
        Assert.False(f.Gui.doubled_panel.ActiveSelf);

        // Before any result there is nothing to double.
        var early = new ResultWorld();
        early.Gui.reward_video_add_coins();
        Assert.Equal(0, early.Prefs.Coins);
    }

    [Fact]
    public void Sharing_pays_one_hundred_once_and_only_when_the_share_sheet_opened()
    {
        // No share facility at all (the desktop): the answer is kept, nothing is paid.
        var f = new ResultWorld(coins: 0);
        f.End(true);
        f.Gui.share_us_panel!.SetActive(true);
        f.Gui.share_game();
        Assert.Equal(1, f.W.Prefs.GetInt("share_us_propmt"));
        Assert.Equal(140, f.Prefs.Coins);
        Assert.False(f.Gui.share_added_coins!.ActiveSelf);
        Assert.False(f.Gui.share_us_panel.ActiveSelf);

        // A facility that does nothing pays nothing either.
        var dud = new ResultWorld(coins: 0);
        // The clipboard reports failure, so the share did not happen and the balance stays at the
        // 140 from the win.
        var broken = new RecordingClipboard { Works = false };
        Clipboards.Current = broken;
        dud.W.CreateObject("share").AddComponent<Share>();
        dud.End(true);
        dud.Gui.share_game();
        Assert.Empty(broken.Copied);
        Assert.Equal(140, dud.Prefs.Coins);

        // A real share after a doubling pays exactly 100, once.
        var g = new ResultWorld(coins: 0);
        var clipboard = new RecordingClipboard();
        Clipboards.Current = clipboard;
        g.W.CreateObject("share").AddComponent<Share>();
        g.End(true);
        g.Gui.reward_video_add_coins();
        g.Gui.share_game();
        g.Gui.share_game();
        // Sharing again does copy the text a second time, but only the first share pays.
        Assert.Equal(2, clipboard.Copied.Count);
        Assert.Contains(GamePages.RatePage, clipboard.Copied[0]);
        // 140 from the win, doubled to 280 by the video, plus 100 for the share. The 100 is not
        // doubled.
        Assert.Equal(380, g.Prefs.Coins);
        Assert.Equal(380, g.Gui.total_coins);
        Assert.True(g.Gui.share_added_coins!.ActiveSelf);
        g.Gui.ok_pressed_share_added_coins();
        Assert.False(g.Gui.share_added_coins.ActiveSelf);

        // The plain share never pays.
        g.Gui.simple_share();
        Assert.Equal(3, clipboard.Copied.Count);
        Assert.Equal(380, g.Prefs.Coins);
    }

    [Theory]
    [InlineData(4, 5, true)]
    [InlineData(5, 6, true)]
    public void Next_goes_to_the_following_level_through_the_menu_and_acts_only_once(int level, int next, bool levelList)
    {
        var f = new ResultWorld(level, unlocked: level);
        f.End(true);
        // An odd time scale, to see that leaving the result sets it back to 1.
        f.W.Time.TimeScale = 0.3f;
        f.Gui.next_button_pressed();
        // The first press decides where to go. The second press, home and restart must all be
        // ignored, or the request list would hold more than one entry and the level would move on
        // twice.
        f.Gui.next_button_pressed();
        f.Gui.home_btn_pressed();
        f.Gui.restart_btn_pressed();
        Assert.Equal(next, GameManager.level_no);
        Assert.Equal(next, f.Gui.level_no);
        // Next loads the menu and not the level itself; this static flag carries the wish for the
        // level list across the change of scene.
        Assert.Equal(levelList, GameManager1.make_level_selection);
        Assert.Equal(new[] { "main_menu" }, f.Loading.requests);
        Assert.True(f.Gui.loading_obj!.ActiveSelf);
        Assert.False(game_data.is_game_end);
        Assert.Equal(1f, f.W.Time.TimeScale);
        Assert.Equal(0, f.Camera.clicks);

        // Doubling is not offered once the screen is being left.
        f.Gui.reward_video_add_coins();
        Assert.False(f.Gui.doubled_panel!.ActiveSelf);
    }

    [Fact]
    public void Restart_after_a_loss_acts_once_and_next_is_then_ignored()
    {
        var f = new ResultWorld();
        f.End(false);
        f.Gui.restart_btn_pressed();
        f.Gui.restart_btn_pressed();
        f.Gui.next_button_pressed();
        Assert.Equal(new[] { "(this scene)" }, f.Loading.requests);
        // The level number is unchanged, so the ignored Next did not advance it behind the
        // restart.
        Assert.Equal(3, GameManager.level_no);
    }

    [Fact]
    public void The_store_opens_over_the_failed_panel_and_returns_to_it()
    {
        var f = new ResultWorld();
        f.End(false);
        f.Gui.buy_button_pressed();
        Assert.True(f.Gui.store_panel!.ActiveSelf);
        // The store is told which panel opened it, so that closing it can lead back there.
        Assert.Same(f.Gui.level_fail_panel, f.Gui.store_panel.GetComponent<StoreProbe>()!.prev_panel);
        Assert.Equal(1, f.Camera.clicks);
    }

    [Fact]
    public void The_rating_question_is_asked_after_wins_from_level_two_and_the_answers_are_kept()
    {
        var first = new ResultWorld(level: 1, unlocked: 1);
        // -1 stands for a question not yet answered, and replaces the 0 that ResultWorld wrote.
        first.W.Prefs.SetInt("yes_no_rate_us", -1);
        first.End(true);
        Assert.False(first.Gui.rate_us_check_panel!.ActiveSelf);

        var f = new ResultWorld(level: 2, unlocked: 2);
        f.W.Prefs.SetInt("yes_no_rate_us", -1);
        f.End(true);
        Assert.True(f.Gui.rate_us_check_panel!.ActiveSelf);
        // 7 is neither yes (1) nor no (0), so the question must stay on screen.
        f.Gui.yes_or_no(7);
        Assert.True(f.Gui.rate_us_check_panel.ActiveSelf);
        f.Gui.yes_or_no(1);
        Assert.False(f.Gui.rate_us_check_panel.ActiveSelf);
        Assert.True(f.Gui.rate_us_panel!.ActiveSelf);
        Assert.Equal(1, f.W.Prefs.GetInt("yes_no_rate_us"));

        // A yes-sayer who has not rated is invited again on even levels only.
        var even = new ResultWorld(level: 4, unlocked: 4);
        even.W.Prefs.SetInt("yes_no_rate_us", 1);
        even.End(true);
        Assert.True(even.Gui.rate_us_panel!.ActiveSelf);
        var odd = new ResultWorld(level: 5, unlocked: 5);
        odd.W.Prefs.SetInt("yes_no_rate_us", 1);
        // Opened beforehand, so the test proves that the end of an odd level hides the invitation
        // and does not merely leave it closed.
        odd.Gui.rate_us_panel!.SetActive(true);
        odd.End(true);
        Assert.False(odd.Gui.rate_us_panel.ActiveSelf);

        // No: the answer is kept, and the rate buttons on screen turn into more-games buttons.
        var no = new ResultWorld(level: 2, unlocked: 2);
        no.W.Prefs.SetInt("yes_no_rate_us", -1);
        var rate = no.W.CreateObject("rate button");
        rate.AddComponent<Button>();
        no.W.CreateObject("caption", rate).AddComponent<Text>();
        var checker = rate.AddComponent<rate_us_check>();
        // The button's label is set in its first frame, which must run before the caption is read.
        no.Host.Step();
        Assert.Equal("RATE US", rate.GetComponentInChildren<Text>()!.Value);
        no.End(true);
        no.Gui.yes_or_no(0);
        Assert.Equal(0, no.W.Prefs.GetInt("yes_no_rate_us"));
        Assert.Equal("MORE GAMES", rate.GetComponentInChildren<Text>()!.Value);
        // Answering twice must not add a second handler, or one press would open the page twice.
        no.Gui.yes_or_no(0);
        Assert.Equal(1, rate.GetComponent<Button>()!.OnClick.Count);
    }

    [Fact]
    public void The_frame_rate_meter_averages_each_interval_and_skips_frozen_frames()
    {
        var f = new ResultWorld();
        var meter = f.W.CreateObject("fps label");
        meter.AddComponent<Text>();
        meter.AddComponent<HUDFPS>();
        // Three full seconds give three samples of 60, so the sum is 180. The extra 0.05 makes
        // sure the third interval has closed.
        f.Host.StepSeconds(3.05f);
        Assert.Equal(3, HUDFPS.frame_counter);
        Assert.Equal(180, HUDFPS.frame_rates, 3);
        Assert.False(meter.GetComponent<Text>()!.Enabled); // only dev builds show it

        f.W.Time.TimeScale = 0f;
        f.Host.StepSeconds(5f);
        Assert.Equal(3, HUDFPS.frame_counter);
        f.W.Time.TimeScale = 1f;
        // A frame of zero length must add no sample; dividing by its duration would spoil the sum.
        // The average stored at the end is still 180 / 3.
        f.Host.Step(0f);
        f.End(true);
        Assert.Equal(60f, f.W.Prefs.GetFloat("level_end_total_fps"), 3);
    }

    [Fact]
    public void A_result_element_slides_back_to_its_place_and_shows_what_follows_it_also_while_paused()
    {
        // With a scale of 0 the slide must run on unscaled time, since results can be shown while
        // the game is paused.
        foreach (float scale in new[] { 1f, 0f })
        {
            var f = new ResultWorld();
            var box = f.W.CreateObject("box", f.Gui.level_success_panel);
            box.Transform.LocalPosition = new Vector3(50f, 20f, 0f);
            var follow = f.W.CreateObject("follows", f.Gui.level_success_panel);
            // The follower is added through the set-up callback, so the component has it from the
            // start.
            var move = box.AddComponent<curveMove>(c => c.next_obj.Add(follow));
            f.W.Time.TimeScale = scale;
            f.Gui.level_success_panel!.SetActive(true);
            f.Host.Step();
            // The slide begins 200 to the left of the resting place: 50 - 200 is -150, and one
            // frame has moved the box by less than 10.
            Assert.InRange(box.Transform.LocalPosition.X, -150.01f, -140f);
            Assert.False(follow.ActiveSelf);
            f.Host.StepFrames(60);
            Assert.True(follow.ActiveSelf);
            Assert.True(move.incrementStep >= 1f);
            Assert.Equal(50f, box.Transform.LocalPosition.X, 1);

            // Shown again: it slides again.
            f.Gui.level_success_panel.SetActive(false);
            f.Gui.level_success_panel.SetActive(true);
            // No frame has run since the panel was shown again, so showing it must by itself hide
            // the follower and move the box back to the left.
            Assert.False(follow.ActiveSelf);
            Assert.True(box.Transform.LocalPosition.X < 0f);
        }
    }
}
