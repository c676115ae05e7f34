using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// Rating and sharing in the menus and in play: the main menu's rate button (a more-games button once the player
/// declined to rate), its share button and share panel, the quit screen's rate component, and the share
/// component with the notice that says whether the share text reached the clipboard.
/// </summary>
public static class RateSharePanelsBuilder
{
    /// <summary>The main menu's rate and share buttons and its share panel; the quit screen rates through its component.</summary>
    public static void AddToMenu(GameObject root, main_menu_1 menu)
    {
        var main = menu.main_menu_panel!;
        var rate = HudKit.Button(main, "rate us button", HudKit.BottomRight, new Vector2(-130f, 130f), new Vector2(220f, 56f), "RATE US", _ => { }, 22,
            MenuKit.SecondaryColour, HudKit.TextColour);
        rate.GameObject.AddComponent<rate_us_check>();
        MenuKit.Button(main, "share button", HudKit.BottomRight, new Vector2(-130f, 60f), new Vector2(220f, 56f), "SHARE", menu,
            nameof(main_menu_1.ShareUsPressed), 22, MenuKit.SecondaryColour);

        var box = MenuKit.Popup(root, "ShareUsPanel", new Vector2(620f, 300f), "SHARE RIDGELINE", out var panel);
        HudKit.Label(box, "text", HudKit.Centre, new Vector2(0f, 20f), new Vector2(560f, 60f), "Copy an invitation to send to a friend.", 22).Wrap = true;
        var share = AddShare(root);
        var copy = HudKit.Button(box, "copy button", HudKit.BottomCentre, new Vector2(-130f, 60f), new Vector2(220f, 60f), "COPY",
            e => e.AddListener(share, nameof(Share.share_game)), 26);
        MenuKit.DefaultKey(copy);
        var close = MenuKit.Button(box, "close button", HudKit.BottomCentre, new Vector2(130f, 60f), new Vector2(220f, 60f), "CLOSE", menu,
            nameof(main_menu_1.CloseSharePanelMainMenu), 26, MenuKit.SecondaryColour);
        MenuKit.EscapeKey(close);
        menu.ShareUsPanel = panel;

        // The quit screen's rate button opens the page through the rate component, and turns into more games after a no.
        if (menu.rate_us_panel_ is { } quit)
        {
            quit.AddComponent<rate_us_panel>();
            foreach (var b in quit.GetComponentsInChildren<Button>(includeInactive: true))
                if (b.GameObject.Name == "rate button") b.GameObject.AddComponent<rate_us_check>();
        }
    }

    /// <summary>The share component and its notice, at the top of <paramref name="root"/>'s screen.</summary>
    public static Share AddShare(GameObject root)
    {
        var notice = HudKit.Panel(root, "share notice", HudKit.TopCentre, new Vector2(0f, -120f), new Vector2(560f, 80f), HudKit.PanelColour).GameObject;
        HudKit.Label(notice, "message", HudKit.Centre, Vector2.Zero, new Vector2(540f, 76f), "", 22).Wrap = true;
        notice.SetActive(false);
        return root.AddComponent<Share>(s => { s.title = GamePages.Title; s.copied_notice = notice; });
    }
}
