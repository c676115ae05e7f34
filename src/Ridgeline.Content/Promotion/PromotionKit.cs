using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Input;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Promotion;

/// <summary>
/// Puts the promotions and statistics into the scenes: the catalogue object (kept for the whole run), the promotion
/// banner, the full-screen promotion, the rewarded promotion and its watch button, and the statistics components.
/// </summary>
public static class PromotionKit
{
    /// <summary>The name of the full-screen promotion's close button.</summary>
    public const string CloseButton = "promotion close";

    /// <summary>The object tagged "ads_obj": the catalogue, the interstitial counter and the statistics uploader.</summary>
    public static void EnsureCatalogue(World world)
    {
        if (world.FindWithTag("ads_obj") is not null) return;
        var obj = world.CreateObject("promotions");
        obj.AddComponent<Get_Data_From_Server>();
        obj.AddComponent<Ads_Count_Analytics>();
        obj.AddComponent<analytics_uploader>();
    }

    /// <summary>
    /// The menu's promotions: the catalogue, the store links, the banner along the bottom of the main screen (shown
    /// while that screen is up) and the full-screen promotion over every screen.
    /// </summary>
    public static void AddToMenu(World world, GameObject canvas, GameObject mainScreen)
    {
        EnsureCatalogue(world);
        canvas.AddComponent<links>();
        canvas.AddComponent<Top_new_games>();
        var banner = Banner(mainScreen, world.Log);
        mainScreen.AddComponent<BannerHandlerScript>(h => h.banner_script = banner);
        Icon(mainScreen, world.Log);
        FullScreen(canvas, world.Log);
    }

    /// <summary>The promotion banner along the bottom edge, shown when the game asks for a banner.</summary>
    public static custom_banner_timer Banner(GameObject canvas, Log log)
    {
        var cat = BundledCatalogue.Shipped(log);
        var holder = HudKit.Element(canvas, "promotion banner", HudKit.BottomCentre, new Vector2(0f, 27f), new Vector2(520f, 50f)).GameObject;
        var banner = HudKit.Panel(holder, "banner", HudKit.Centre, Vector2.Zero, new Vector2(520f, 50f), new Color(0.05f, 0.05f, 0.05f, 0.85f)).GameObject;
        var timer = holder.AddComponent<custom_banner_timer>(t =>
        {
            t.banner_obj = banner;
            t.game_images = cat.Icons;
            t.game_names = cat.Names;
            t.games_links = cat.Links;
        });
        var icon = HudKit.Element(banner, "icon", HudKit.Left, new Vector2(30f, 0f), new Vector2(44f, 44f)).GameObject.AddComponent<RawImage>();
        icon.RaycastTarget = false;
        timer.icon = icon;
        timer.game_name = HudKit.Label(banner, "game name", HudKit.Centre, new Vector2(10f, 7f), new Vector2(360f, 26f), "", 20);
        HudKit.Label(banner, "tag", HudKit.Centre, new Vector2(10f, -14f), new Vector2(360f, 18f), "from the makers of Ridgeline", 13).Color = new Color(1f, 1f, 1f, 0.6f);
        var open = banner.AddComponent<Button>();
        open.OnClick.AddListener(timer, nameof(custom_banner_timer.open_link));
        var close = HudKit.Button(banner, "close", HudKit.Right, new Vector2(-20f, 0f), new Vector2(30f, 30f), "×",
            e => e.AddListener(timer, nameof(custom_banner_timer.close_btn_banner)), 20);
        banner.SetActive(false);
        return timer;
    }

    /// <summary>A promotion icon in the corner of a screen, turning through the studio's games.</summary>
    public static native_icon_ad Icon(GameObject screen, Log log)
    {
        var cat = BundledCatalogue.Shipped(log);
        var card = HudKit.Panel(screen, "promotion icon", HudKit.BottomLeft, new Vector2(130f, 120f), new Vector2(220f, 84f),
            new Color(0.05f, 0.05f, 0.05f, 0.7f)).GameObject;
        HudKit.Label(card, "caption", HudKit.TopCentre, new Vector2(0f, -12f), new Vector2(200f, 18f), "MORE GAMES", 13).Color = new Color(1f, 1f, 1f, 0.6f);
        var picture = HudKit.Element(card, "icon", HudKit.Left, new Vector2(38f, -8f), new Vector2(56f, 56f)).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var name = HudKit.Label(card, "game name", HudKit.Left, new Vector2(140f, -8f), new Vector2(140f, 50f), "", 17);
        name.Wrap = true;
        var icon = card.AddComponent<native_icon_ad>(n =>
        {
            n.icon = picture;
            n.game_name = name;
            n.game_images = cat.Icons;
            n.game_names = cat.Names;
            n.games_links = cat.Links;
        });
        card.AddComponent<Button>().OnClick.AddListener(icon, nameof(native_icon_ad.open_link));
        return icon;
    }

    /// <summary>The full-screen promotion with its close button.</summary>
    public static Custom_Interstitial FullScreen(GameObject canvas, Log log)
    {
        var cat = BundledCatalogue.Shipped(log);
        var holder = HudKit.Fill(canvas, "promotion full screen").GameObject;
        var inst = holder.AddComponent<Custom_Interstitial>(c =>
        {
            c.inst_images = Slots(cat.Posters, 5);
            c.links = Slots(cat.Links, 5);
            c.names = Slots(cat.Names, 5);
        });
        // The picture fills the screen; a tap on it opens the game, the close button hides it.
        var shown = HudKit.Fill(holder, "inst_bg").GameObject;
        var picture = shown.AddComponent<RawImage>();
        var open = shown.AddComponent<Button>();
        open.OnClick.AddListener(inst, nameof(Custom_Interstitial.open_game));
        var close = HudKit.Button(shown, CloseButton, HudKit.TopRight, new Vector2(-80f, -44f), new Vector2(140f, 50f), "CLOSE",
            e => e.AddListener(inst, nameof(Custom_Interstitial.close_btn)), 22);
        close.GameObject.AddComponent<KeyBinding>(b => { b.Key = Key.Escape; b.Label = "close the promotion"; b.IsDefault = true; });
        HudKit.KeyHint(close.GameObject, "Esc", new Vector2(140f, 50f));
        inst.game_name = HudKit.Label(shown, "game name", HudKit.BottomCentre, new Vector2(0f, 92f), new Vector2(900f, 70f), "", 56);
        HudKit.Label(shown, "tag", HudKit.BottomCentre, new Vector2(0f, 40f), new Vector2(600f, 30f), "Another game from the makers of Ridgeline", 22);
        shown.SetActive(false);
        inst.inst_bg = picture;
        return inst;
    }

    /// <summary>
    /// The rewarded promotion (a full-screen promotion with a countdown) and, on the success panel, the button that
    /// plays it to double the level's coins.
    /// </summary>
    /// <summary>Seconds the result screen's coins-doubling offer stays up.</summary>
    public const float OfferSeconds = 15f;

    private static readonly Color Gold = new(1f, 0.84f, 0.3f, 1f);

    public static void RewardedVideo(GameObject hud, InGameGUI gui, Log log)
    {
        var cat = BundledCatalogue.Shipped(log);
        var holder = HudKit.Fill(hud, "house video").GameObject;
        var panel = HudKit.Fill(holder, "video panel").GameObject;
        HudKit.Backdrop(panel, "dim", new Color(0f, 0f, 0f, 0.9f));
        var picture = HudKit.Element(panel, "picture", HudKit.Centre, new Vector2(0f, 20f), new Vector2(960f, 540f)).GameObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        var count = HudKit.Label(panel, "countdown", HudKit.TopRight, new Vector2(-60f, -50f), new Vector2(80f, 60f), "5", 40);
        var player = holder.AddComponent<house_video_player>(p =>
        {
            p.panel = panel;
            p.picture = picture;
            p.countdown_text = count;
            p.pictures = cat.Posters;
            p.seconds = 5f;
        });
        HudKit.Label(panel, "caption", HudKit.BottomCentre, new Vector2(0f, 90f), new Vector2(700f, 36f), "Watch to the end to double your coins", 24);
        var close = HudKit.Button(panel, "close", HudKit.BottomCentre, new Vector2(0f, 40f), new Vector2(180f, 50f), "CLOSE",
            e => e.AddListener(player, nameof(house_video_player.close_video)), 22);
        close.GameObject.AddComponent<KeyBinding>(b => { b.Key = Key.Escape; b.Label = "close the video"; });
        HudKit.KeyHint(close.GameObject, "Esc", new Vector2(180f, 50f));
        panel.SetActive(false);

        if (!gui.level_success_panel.Exists()) return;
        var box = gui.level_success_panel!.Transform.Find("box")?.GameObject ?? gui.level_success_panel;
        // The offer lasts a while after the result shows: a bar under the button drains in real time with the seconds
        // left beside it, and the offer goes when it is empty (or once taken).
        var offer = HudKit.Panel(box, "double coins offer", HudKit.TopCentre, new Vector2(0f, -386f), new Vector2(300f, 6f), Gold, HudKit.Square);
        offer.RaycastTarget = false;
        offer.Type = ImageType.Filled;
        offer.FillMethod = FillMethod.Horizontal;
        var left = HudKit.Label(offer.GameObject, "seconds left", HudKit.Right, new Vector2(24f, 26f), new Vector2(40f, 30f), "", 18,
            TextAlignment.MiddleLeft, Gold);
        offer.GameObject.AddComponent<timer_counter>(t => { t.total_time = OfferSeconds; t.counter_text = left; });
        var watch = HudKit.Button(offer.GameObject, "watch video button", HudKit.Centre, new Vector2(0f, 26f), new Vector2(300f, 44f),
            "WATCH A PROMO: COINS ×2", _ => { }, 20);
        var reward = watch.GameObject.AddComponent<reward_video_interface>(r =>
        {
            r.is_double_coins = true;
            r.ingameGUI_script = gui;
        });
        watch.OnClick.AddListener(reward, nameof(reward_video_interface.double_coins_pressed));
        // Taken (the video started and the button went), the offer goes with its bar.
        var offerObject = offer.GameObject;
        watch.OnClick.AddListener(() => { if (!watch.GameObject.ActiveSelf) offerObject.SetActive(false); });
        watch.GameObject.AddComponent<KeyBinding>(b => { b.Key = Key.V; b.Label = "watch a promotion to double the coins"; });
        HudKit.KeyHint(watch.GameObject, "V", new Vector2(300f, 44f));
    }

    /// <summary>The statistics components of the play scene: level start, level complete and level failed.</summary>
    public static void Statistics(GameObject hud, InGameGUI gui)
    {
        hud.AddComponent<level_Start_analytics>();
        if (gui.level_success_panel.Exists()) gui.level_success_panel!.AddComponent<level_complete_analytics>();
        if (gui.level_fail_panel.Exists()) gui.level_fail_panel!.AddComponent<Level_Fail_Analytics>();
    }

    private static T[] Slots<T>(T[] from, int count)
    {
        var a = new T[count];
        for (int i = 0; i < count && i < from.Length; i++) a[i] = from[i];
        return a;
    }
}
