using Ridgeline.Content.Autoplay;
using Ridgeline.Content.Scenes;

namespace Ridgeline.Game.Tests.EndToEnd;

public class CampaignEndToEndTests
{
    [Fact]
    public void From_a_well_stocked_store_the_campaign_buys_kits_a_better_weapon_and_upgrades_tries_the_weapon_and_plays_level_one_with_it()
    {
        var h = new AutoplayHarness();
        var w = h.W;
        w.Prefs.SetInt(PrefKeys.total_coins, 600);
        w.Prefs.SetInt(PrefKeys.medic_pack_count, 0);
        GameScenes.OpenMenu(w);
        var campaign = Autoplay.AttachCampaign(w, maxSecondsPerLevel: 300f);
        w.FindComponent<CampaignPlayer>()!.max_seconds_per_trial = 60f;
        for (int i = 0; i < 30000 && campaign.Runs.Count(r => r.Level != 0) < 1; i++) h.Host.Step();

        // Two single kits (the cheapest pack) bring the kits up to two, then weapon 2, then its damage.
        Assert.Equal(2, campaign.Purchases.Count(p => p == "1 medical kits for 80"));
        Assert.Contains("weapon 2 for 250", campaign.Purchases);
        Assert.Contains(campaign.Purchases, p => p.StartsWith("weapon 2 damage level 2", StringComparison.Ordinal));
        // The weapon was tried before the level, and the level was played with it.
        Assert.Equal(0, campaign.Runs[0].Level);
        var level1 = campaign.Runs.First(r => r.Level == 1);
        Assert.True(level1.Won);
        Assert.Equal(2, w.Prefs.GetInt(PrefKeys.weapon_sel_1));
        Assert.Equal(1, w.Prefs.GetInt(PrefKeys.WeaponUnlocked(2)));
        // Every coin is accounted for: what it started with, less every price paid, plus what the trial and the level paid.
        int spent = campaign.Purchases.Sum(p => int.Parse(p[(p.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(600 - spent + campaign.Runs.Sum(r => r.Coins), h.Coins);
        Assert.False(h.Log.Contains("[error]"));
    }
}
