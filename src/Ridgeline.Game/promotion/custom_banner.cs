/*
 * Hides the whole set on activation, and on request shows one banner picked at random. The store
 * and more-games methods only open pages and leave the banners as they are.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>A set of banners of which one, chosen at random, is shown.</summary>
public sealed class custom_banner : Component
{
    public GameObject?[] banners = Array.Empty<GameObject?>();
    public GameObject? ads_Object;

    protected override void OnActivate()
    {
        Tag = "custom_banner";
        ads_Object = World.FindWithTag("ads_obj");
        close_btn_banner();
    }

    public void on_btn_banner()
    {
        // Hiding all first keeps an earlier pick from staying visible beside the new one.
        close_btn_banner();
        if (banners.Length == 0) return;
        var b = banners[World.Random.Range(0, banners.Length)];
        // An unassigned entry can be drawn, and then no banner shows.
        if (b.Exists()) b!.SetActive(true);
    }

    public void close_btn_banner()
    {
        foreach (var b in banners) if (b.Exists()) b!.SetActive(false);
    }

    public void more_game_pressed_1() => World.Platform.OpenUrl(links.more_games_link1);

    public void open_link(string pkg_id) => open_adv_games.OpenStorePage(World, pkg_id);
}
