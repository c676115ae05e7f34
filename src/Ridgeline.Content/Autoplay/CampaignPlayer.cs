using Ridgeline.Content.Levels;
using Ridgeline.Content.Scenes;
using Ridgeline.Content.Store;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Game;

namespace Ridgeline.Content.Autoplay;

/// <summary>How an autoplayed campaign went: one run per level played, the weapon trials included.</summary>
public sealed class CampaignRun
{
    public List<AutoplayRun> Runs { get; } = new();
    public bool Finished { get; internal set; }
    /// <summary>Called with each level's result line as soon as the level is over.</summary>
    public Action<AutoplayRun>? LevelDone { get; set; }
    /// <summary>What it bought, in order ("3 medical kits", "weapon 2", "weapon 2 damage level 2").</summary>
    public List<string> Purchases { get; } = new();
}

/// <summary>
/// Plays the campaign from the main menu as a player would, through taps alone: between levels it shops — a
/// medical kit pack while it has fewer than two kits, the next weapon once it can pay for it (and tries it out
/// in the weapon trial), otherwise upgrades of the weapon in hand while the next weapon is far off — then presses
/// the next level's button and plays it with the scripted fighter. A lost level is tried again, up to three
/// times; the run ends after the last level of the table or the third loss in a row.
/// </summary>
public sealed class CampaignPlayer : Component
{
    public CampaignRun? campaign;
    public ScriptedInputSource? input;
    /// <summary>Seconds between two taps in the menus.</summary>
    public float tap_gap = 0.35f;
    public float max_seconds_per_level = 600f;
    /// <summary>A weapon trial is a try-out: it is left through its quit button after this long if it has not ended.</summary>
    public float max_seconds_per_trial = 60f;

    private const int KitsWanted = 2;
    private static readonly string[] UpgradeOrder = { "damage", "clipsize", "stability" };

    [NotCopied] private readonly ButtonTapper tapper = new();
    [NotCopied] private int level = 1, lossesInARow, lastLevel;
    [NotCopied] private AutoplayRun? playing;
    [NotCopied] private float lastTap = -10f;
    [NotCopied] private bool shoppedThisRound, upgradedThisRound;
    [NotCopied] private readonly HashSet<int> tried = new();
    [NotCopied] private StoreCatalog? catalog;

    private float Now => Time.UnscaledTime;

    protected override void OnFirstFrame()
    {
        catalog = StoreCatalog.Shipped(Log);
        lastLevel = LevelContent.Shipped(Log).Levels.LastLevel;
    }

    protected override void OnUpdate()
    {
        if (campaign is null || input is null || campaign.Finished || catalog is null) return;
        if (playing is not null)
        {
            if (!playing.Finished) return;
            LevelOver(playing);
            playing = null;
            return;
        }
        if (Now - lastTap < tap_gap) return;
        // A full-screen promotion is closed first, as a person would; the boot's question about going online is
        // answered no (the run stays offline).
        if (tapper.Find(World, AutoplayPlayer.PromotionCloseButton, null) is not null) { Tap(AutoplayPlayer.PromotionCloseButton, null); return; }
        if (World.Scenes.ActiveSceneName == GameScenes.Boot)
        {
            Tap("refuse button", null);
            return;
        }
        if (World.Scenes.ActiveSceneName != GameScenes.MainMenu)
        {
            // A level given up on (a trial that ran too long) is left through its quit button.
            if (World.Scenes.ActiveSceneName == GameScenes.Play && Now - lastTap > 1f) Tap("quit button", null);
            return;
        }
        var menu = World.FindComponent<main_menu_1>();
        if (menu is null || (menu.loading_panel?.ActiveInHierarchy ?? false)) return;
        Shop(menu);
    }

    private void LevelOver(AutoplayRun run)
    {
        campaign!.Runs.Add(run);
        campaign.LevelDone?.Invoke(run);
        foreach (var p in World.FindComponents<AutoplayPlayer>(includeInactive: true)) World.Destroy(p.GameObject);
        shoppedThisRound = upgradedThisRound = false;
        if (run.Level == 0) return; // a weapon trial: the campaign level is still to play
        if (run.TimedOut) { Finish($"level {run.Level} did not end"); return; }
        if (run.Won)
        {
            lossesInARow = 0;
            level++;
            if (level > lastLevel) Finish("every level is played");
        }
        else if (++lossesInARow >= 3) Finish($"level {run.Level} lost three times in a row");
    }

    private void Finish(string why)
    {
        Log.Info($"autoplay campaign: {why}");
        campaign!.Finished = true;
    }

    // ---- the menus ----

    private void Shop(main_menu_1 menu)
    {
        var store = World.FindComponent<store_selection>();
        var screen = World.FindComponent<weapon_selection>();
        if (store?.nec_panel is { } nec && nec.ActiveInHierarchy) { Tap("ok button", nec); return; }
        if (screen?.not_enough_coinobj is { } notice && notice.ActiveInHierarchy) { Tap("ok button", notice); return; }
        if (store is not null && store.GameObject.ActiveInHierarchy) { InStore(store); return; }
        if (screen is not null && screen.GameObject.ActiveInHierarchy) { OnWeaponScreen(screen); return; }
        // The first visit asks for a language: English. The quit and rating questions are declined.
        if (menu.languages_panel is { } langs && langs.ActiveInHierarchy) { Tap("language 1", langs); return; }
        if (menu.want_to_rate is { } ask && ask.ActiveInHierarchy) { Tap("no button", ask); return; }
        if (menu.rate_us_panel_ is { } quit && quit.ActiveInHierarchy) { Tap("stay button", quit); return; }
        if (menu.level_selection_panel is { } levels && levels.ActiveInHierarchy)
        {
            // The level's button, on whichever page it is.
            string name = "level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (tapper.Find(World, name, levels) is not null) Tap(name, levels);
            else Tap("next page", levels);
            return;
        }
        if (menu.main_menu_panel is { } main && main.ActiveInHierarchy)
        {
            if (!shoppedThisRound && WantsKits())
            {
                if (Tap("store button", main)) shoppedThisRound = true;
                return;
            }
            shoppedThisRound = true;
            Tap("play button", main);
        }
    }

    private bool WantsKits()
    {
        var packs = catalog!.Packs(StoreCatalog.Medikit);
        return World.Prefs.GetInt(PrefKeys.medic_pack_count) < KitsWanted && packs.Count > 0 && Coins >= CheapestKitPrice();
    }

    private int CheapestKitPrice()
    {
        int best = int.MaxValue;
        foreach (var p in catalog!.Packs(StoreCatalog.Medikit)) best = Math.Min(best, p.Price);
        return best;
    }

    private int Coins => Purchase.Balance(World);

    /// <summary>In the store: the cheapest kit pack while kits are short and affordable, then back.</summary>
    private void InStore(store_selection store)
    {
        if (!WantsKits()) { Tap("back", store.GameObject); return; }
        int want = CheapestKitIndex(store);
        var shown = Array.FindIndex(store.medikit_panels, p => p is not null && p.ActiveSelf);
        if (shown != want) { Tap("next", store.GameObject.Transform.Find("box")?.Find("items page")?.Find("medikit column")?.GameObject ?? store.GameObject); return; }
        var pack = store.medikit_panels[want]!;
        var meta = pack.GetComponentInChildren<purchase_meta>();
        if (Tap("buy button", pack) && meta is not null) campaign!.Purchases.Add($"{meta.number_of_items} medical kits for {meta.price}");
    }

    private static int CheapestKitIndex(store_selection store)
    {
        int best = 0, price = int.MaxValue;
        for (int i = 0; i < store.medikit_panels.Length; i++)
        {
            var meta = store.medikit_panels[i]?.GetComponentInChildren<purchase_meta>(includeInactive: true);
            if (meta is not null && meta.price < price) { price = meta.price; best = i; }
        }
        return best;
    }

    /// <summary>On the weapon screen: buy the next weapon when it can be paid for, try it, equip the best, upgrade, play.</summary>
    private void OnWeaponScreen(weapon_selection screen)
    {
        int best = BestOwned(screen);
        int next = best + 1;
        var nextOffer = next < screen.guns_.Length ? catalog!.Weapon(next) : null;
        bool buyNext = nextOffer is not null && Coins >= nextOffer.Price;
        int target = buyNext ? next : best;

        if (screen.upgrade_panel is { } up && up.ActiveInHierarchy)
        {
            var view = target < screen.upgrade_guns.Length ? screen.upgrade_guns[target] : null;
            var bar = view is null ? null : UpgradeToBuy(view, nextOffer);
            string? kind = bar?.inventory_name;
            if (bar is not null && Tap(kind + " upgrade", view))
            {
                campaign!.Purchases.Add($"weapon {target} {kind} level {bar.next_invent_no} for {bar.NextPrice}");
                return;
            }
            if (kind is null) { upgradedThisRound = true; Tap("upgrade back", up); }
            return;
        }
        if (screen.current_weapon != target) { Tap("next weapon", screen.weapon_button); return; }
        var show = screen.guns_[target];
        if (show is null) return;
        if (!guns.IsOwned(World, target))
        {
            if (Tap("buy button", show)) campaign!.Purchases.Add($"weapon {target} for {nextOffer!.Price}");
            return;
        }
        if (game_data.Instance.get_ist_weapon_no() != target) { Tap("equip button", show); return; }
        if (!upgradedThisRound)
        {
            var view = target < screen.upgrade_guns.Length ? screen.upgrade_guns[target] : null;
            if (view is not null && UpgradeToBuy(view, nextOffer) is not null) { Tap("upgrade button", show); return; }
            upgradedThisRound = true;
        }
        if (target > 1 && tried.Add(target))
        {
            if (Tap("try button", show)) AttachFighter(0);
            else tried.Remove(target);
            return;
        }
        if (Tap("play button", show)) AttachFighter(level);
    }

    private int BestOwned(weapon_selection screen)
    {
        int best = 1;
        for (int n = 2; n < screen.guns_.Length; n++)
            if (screen.guns_[n] is not null && guns.IsOwned(World, n)) best = n;
        return best;
    }

    /// <summary>
    /// The upgrade worth buying now, or null: none while the next weapon is within half its price (the coins are
    /// saved for it), and none that would leave too little for a medical kit when kits are short.
    /// </summary>
    private inventory? UpgradeToBuy(GameObject view, WeaponOffer? nextWeapon)
    {
        int coins = Coins;
        if (nextWeapon is not null && coins * 2 >= nextWeapon.Price) return null;
        int keep = World.Prefs.GetInt(PrefKeys.medic_pack_count) < KitsWanted ? CheapestKitPrice() : 0;
        var bars = new List<inventory>();
        view.GetComponents(bars);
        foreach (var kind in UpgradeOrder)
            foreach (var bar in bars)
            {
                if (bar.inventory_name != kind) continue;
                int price = bar.NextPrice;
                if (price >= 0 && coins - price >= keep) return bar;
            }
        return null;
    }

    private bool Tap(string name, GameObject? within)
    {
        if (!tapper.Tap(World, input!, name, within)) return false;
        lastTap = Now;
        return true;
    }

    /// <summary>The scripted fighter takes the level (0 for the weapon trial) that is loading.</summary>
    private void AttachFighter(int levelNo)
    {
        float limit = levelNo == 0 ? max_seconds_per_trial : max_seconds_per_level;
        var run = new AutoplayRun(levelNo);
        var holder = World.CreateObject("autoplay");
        World.KeepAcrossLoads(holder);
        holder.AddComponent<AutoplayPlayer>(p =>
        {
            p.run = run;
            p.input = input;
            p.home_after_win = true;
            p.max_seconds = limit;
            p.try_out = levelNo == 0;
        });
        playing = run;
    }
}
