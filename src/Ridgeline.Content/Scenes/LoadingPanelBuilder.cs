/*
 * Fills a caller's panel with the loading display and wires the dots, both bar images and the
 * percentage label into one loading_text component, which is returned.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>The loading panel both scenes share: a dark screen, the animated dots, the bar and its percentage.</summary>
public static class LoadingPanelBuilder
{
    /// <summary>The loading tips (language keys).</summary>
    public static readonly string[] Tips =
    {
        "TIP: A HEAD SHOT PAYS MORE COINS THAN A BODY SHOT.",
        "TIP: ROCKETS STOP ARMOURED CARS AND HELICOPTERS.",
        "TIP: A MEDICAL KIT HEALS YOU IN THE MIDDLE OF A FIGHT.",
        "TIP: UPGRADE YOUR WEAPON'S STABILITY TO STEADY THE SCOPE.",
    };

    /// <summary>
    /// Call it once per panel, since a second call would add a second set of elements; showing and
    /// hiding the panel stays with the caller.
    /// </summary>
    public static loading_text Fill(GameObject panel)
    {
        HudKit.Backdrop(panel, "backdrop", new Color(0.06f, 0.06f, 0.05f, 1f));
        var lt = panel.AddComponent<loading_text>();
        // The caption's box ends at x = -20 + 120 = 100, where the dots' box starts (140 - 40), so
        // the dots can change in number without shifting the word.
        HudKit.Label(panel, "caption", HudKit.Centre, new Vector2(-20f, 60f), new Vector2(240f, 50f), "LOADING", 38, TextAlignment.MiddleRight);
        lt.loading_string = HudKit.Label(panel, "loading_string", HudKit.Centre, new Vector2(140f, 60f), new Vector2(80f, 50f), "...", 38, TextAlignment.MiddleLeft);
        var back = HudKit.Panel(panel, "loading_bar_bg", HudKit.Centre, new Vector2(0f, -10f), new Vector2(600f, 18f), new Color(0.25f, 0.23f, 0.2f, 1f), HudKit.Square);
        back.Type = ImageType.Filled;
        back.FillMethod = FillMethod.Horizontal;
        // Both images start at zero fill; the back is 18 high against the bar's 12, leaving a
        // 3-unit rim above and below.
        back.FillAmount = 0f;
        var bar = HudKit.Panel(panel, "loading_bar", HudKit.Centre, new Vector2(0f, -10f), new Vector2(600f, 12f), HudKit.ButtonColour, HudKit.Square);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        lt.loading_bar_bg = back;
        lt.loading_bar = bar;
        lt.percentage_loaded = HudKit.Label(panel, "percentage_loaded", HudKit.Centre, new Vector2(0f, -50f), new Vector2(200f, 40f), "0%", 26);
        var tip = HudKit.Label(panel, "tip", HudKit.BottomCentre, new Vector2(0f, 90f), new Vector2(900f, 60f), "", 22);
        // Label switches wrapping off, so longer tips need it turned on again.
        tip.Wrap = true;
        tip.Color = new Color(1f, 1f, 1f, 0.75f);
        tip.GameObject.AddComponent<show_random_texts>(r => { r.texts = Tips; r.my_text = tip; });
        return lt;
    }
}
