/*
 * Shows its button only when a rewarded video is available and turns a watched video into coins. A
 * press numbers the video and gives the ad service a callback carrying that number; Completed uses
 * it to drop stale or repeated answers, and CompleteMethod pays. Doubling is left to the result
 * screen, while a panel reward is added straight to the stored total.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A watch-video button: on the result screen it doubles the level's coins, elsewhere it pays a reward shown on a
/// panel. A video pays only when it was watched to the end, once per shown video, and nothing once the button's
/// scene is gone.
/// </summary>
public sealed class reward_video_interface : Component
{
    public bool is_double_coins;
    public bool is_any_panel_to_enable;
    public bool random_coins_or_not;
    public int how_much_coins_to_give = 10;
    public int random_range_start;
    public int random_range_end = 10;
    public GameObject? panel_to_enable_for_reward;
    public Text? coins_text;
    public InGameGUI? ingameGUI_script;

    /// <summary>
    /// Numbers of the latest video shown and the latest one paid; equal numbers mean nothing is
    /// owed.
    /// </summary>
    [NotCopied] private int shownVideo, paidVideo;

    protected override void OnFirstFrame() => ShowWhenReady();
    protected override void OnActivate() => ShowWhenReady();

    private void ShowWhenReady()
    {
        bool ready = AdServices.Current.IsRewardedVideoAvailable;
        if (GameObject.ActiveSelf != ready) GameObject.SetActive(ready);
    }

    public void double_coins_pressed()
    {
        var ads = AdServices.Current;
        if (!ads.IsRewardedVideoAvailable) return;
        int video = ++shownVideo;
        // The lambda captures this press's number, so an answer to video 1 is ignored once video 2
        // has been started.
        ads.ShowRewardedVideo((completed, advertiser) => Completed(video, completed, advertiser));
        if (is_double_coins) GameObject.SetActive(false);
    }

    private void Completed(int video, bool completed, string advertiser)
    {
        if (!this.Exists() || video != shownVideo || paidVideo == video) return;
        // Marked before paying, so a repeated answer is refused; an uncompleted one leaves the
        // number unpaid.
        if (completed) paidVideo = video;
        CompleteMethod(completed, advertiser);
    }

    public void CompleteMethod(bool completed, string advertiser)
    {
        if (!completed) return;
        if (is_double_coins)
        {
            ingameGUI_script ??= World.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
            if (!ingameGUI_script.Exists())
            {
                Log.Warn("rewarded video: no result screen to double the coins on; nothing paid");
                return;
            }
            ingameGUI_script!.reward_video_add_coins();
            GameObject.SetActive(false);
        }
        else if (is_any_panel_to_enable)
        {
            if (panel_to_enable_for_reward.Exists()) panel_to_enable_for_reward!.SetActive(true);
            // The end of the range is exclusive, so 0 and 10 give 0 to 9; an empty or reversed
            // range pays its start.
            int reward = random_coins_or_not
                ? (random_range_end <= random_range_start ? random_range_start : World.Random.Range(random_range_start, random_range_end))
                : how_much_coins_to_give;
            reward = Math.Max(0, reward);
            if (coins_text.Exists()) coins_text!.SetNumber(reward);
            var prefs = World.Prefs;
            // Added as long and capped, since an int sum past int.MaxValue would wrap to a
            // negative balance.
            long total = (long)prefs.GetInt(PrefKeys.total_coins) + reward;
            prefs.SetInt(PrefKeys.total_coins, (int)Math.Min(int.MaxValue, total));
        }
    }

    public void panel_close_button()
    {
        if (panel_to_enable_for_reward.Exists()) panel_to_enable_for_reward!.SetActive(false);
        GameObject.SetActive(false);
    }
}
