/*
 * Sells consumable packs whose counts live in the preferences; the count fields here are only
 * copies, re-read by get_count_of_items. The three buy handlers go through Buy, which takes the
 * pack from the pressed button and pays through Purchase. Opening the panel in play sets
 * Time.TimeScale to 0, and back_pressed is the method that can set it to 1 again. Whoever opens
 * the store hands over its own panel through set_prev_panel, so that back_pressed has something to
 * return to.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The consumables store panel: packs of medical kits, air strikes and rockets, three variants of each shown one
/// at a time. In the play scene it pauses the game while it is open, and what is bought reaches the HUD at once.
/// </summary>
public sealed class store_selection : Component
{
    public GameObject? nec_panel;
    public bool is_game_play;
    public int total_coins, total_medi_pack, total_air_strike_pack, total_rocket_pack;
    public GameObject? prev_panel;
    public GameObject? prev_panel_1;
    public GameObject?[] medikit_panels = new GameObject?[3];
    public GameObject?[] airstrike_panels = new GameObject?[3];
    public GameObject?[] rocket_panels = new GameObject?[3];
    public int panel_to_activate;
    public int medikit_count, airstrike_count, rockect_count;

    /// <summary>
    /// Separates the first activation, when is_game_play may not be settled yet, from later ones;
    /// OnFirstFrame does the pausing the first time, OnActivate on each reopening.
    /// </summary>
    [NotCopied] private bool firstFrameDone;

    protected override void OnActivate()
    {
        if (firstFrameDone && is_game_play) Time.TimeScale = 0f;
        get_count_of_items();
    }

    protected override void OnFirstFrame()
    {
        firstFrameDone = true;
        ShowOnly(medikit_panels, panel_to_activate);
        ShowOnly(airstrike_panels, panel_to_activate);
        ShowOnly(rocket_panels, panel_to_activate);
        // Finding a player only ever turns the flag on, so a value set beforehand survives. It has
        // to come before the two steps below, which both depend on it.
        if (World.FindWithTag("Player") is not null) is_game_play = true;
        get_count_of_items();
        if (is_game_play) Time.TimeScale = 0f;
    }

    /// <summary>Re-reads the counts and refreshes the counter labels; in play the HUD is told the new ones.</summary>
    public void get_count_of_items()
    {
        var s = World.Prefs;
        total_coins = Purchase.Balance(World);
        total_medi_pack = s.GetInt(PrefKeys.medic_pack_count);
        total_air_strike_pack = s.GetInt(PrefKeys.air_strike_count);
        total_rocket_pack = s.GetInt(PrefKeys.rocket_count);
        Purchase.RefreshCounters(World);
        if (!is_game_play) return;
        // The preferences are already up to date at this point, and a scene without this
        // controller is simply skipped.
        World.FindComponent<store_item_controller>()?.calculate_variable_values();
    }

    public void show_values_function() => get_count_of_items();

    public void buy_medic_pack(GameObject obj_clicked) => Buy(obj_clicked, PrefKeys.medic_pack_count, "medical kits", hideStore: true);
    public void buy_air_strike_pack(GameObject obj_clicked) => Buy(obj_clicked, PrefKeys.air_strike_count, "air strikes", hideStore: true);
    public void buy_rocket_pack(GameObject obj_clicked) => Buy(obj_clicked, PrefKeys.rocket_count, "rockets", hideStore: false);

    /// <summary>
    /// Size and price come from the purchase_meta on the pressed button, so a button that is gone
    /// or lacks one buys nothing. A negative size is refused before any payment, as it would lower
    /// the count.
    /// </summary>
    private void Buy(GameObject? button, string key, string what, bool hideStore)
    {
        var meta = button.Exists() ? button!.GetComponent<purchase_meta>() : null;
        if (meta is null)
        {
            Log.Error($"store: the pressed button carries no pack ({what}); nothing bought");
            return;
        }
        if (meta.number_of_items < 0)
        {
            Log.Error($"store: a pack of {meta.number_of_items} {what} refused");
            return;
        }
        total_coins = Purchase.Balance(World);
        int count = World.Prefs.GetInt(key);
        // The payment and the item's new total go to Pay in one call; the total is worked out from
        // the count read just above.
        var result = Purchase.Pay(World, $"{meta.number_of_items} {what}", meta.price, (key, Purchase.AddCount(count, meta.number_of_items)));
        if (result == PurchaseResult.ShortOfCoins || result == PurchaseResult.WriteFailed)
        {
            // The store hides only when there is a notice panel to take its place; without one it
            // stays open even for hideStore. The notice is given this object so that it can lead
            // back here.
            if (nec_panel.Exists())
            {
                Purchase.ShowNotice(nec_panel, result == PurchaseResult.WriteFailed ? Purchase.WriteFailedText : Purchase.ShortOfCoinsText);
                nec_panel!.SendMessage("set_prev_panel", GameObject);
                if (hideStore) GameObject.SetActive(false);
            }
            Purchase.Sound(World, "Click");
            return;
        }
        // Any other result ends silently: no notice, no refresh and no sound.
        if (result != PurchaseResult.Bought) return;
        get_count_of_items();
        if (key == PrefKeys.rocket_count && is_game_play)
            World.FindWithTag("gun")?.SendMessage("update_rocket", SendOptions.DontRequireReceiver);
        Purchase.Sound(World, "Buy");
    }

    public void set_prev_panel(GameObject obj) => prev_panel = obj;

    public void prev_panel_store(GameObject obj)
    {
        prev_panel = obj;
        GameObject.SetActive(false);
    }

    public void set_prev_1_panel(GameObject obj) => prev_panel_1 = obj;

    public void prev_panel_1_store(GameObject obj)
    {
        prev_panel_1 = obj;
        GameObject.SetActive(false);
    }

    /// <summary>Shows the not-enough-coins panel over the store; only a store in play keeps the game paused.</summary>
    public void open_nec_panel()
    {
        if (nec_panel.Exists())
        {
            nec_panel!.SetActive(true);
            nec_panel.SendMessage("set_prev_panel", GameObject);
        }
        GameObject.SetActive(false);
        if (is_game_play) Time.TimeScale = 0f;
    }

    public void open_store_panel_no(int temp) => Purchase.Sound(World, "Click");

    public void highlight_obj(GameObject? obj_) => obj_?.GetComponent<Engine.Animation.Animator>()?.SetTrigger("Pressed");

    /// <summary>Leaves the store, back to the panel it was opened over.</summary>
    public void back_pressed()
    {
        if (prev_panel.Exists())
        {
            prev_panel!.SetActive(true);
            // Forgotten once used, so a later back does not reopen an old panel unless
            // set_prev_panel names it again.
            prev_panel = null;
        }
        GameObject.SetActive(false);
        if (is_game_play)
        {
            var hud = World.FindWithTag("ingamegui");
            // With no HUD object or no InGameGUI on it, gui is null and time simply restarts
            // below.
            var gui = hud.Exists() ? hud!.GetComponent<InGameGUI>() : null;
            // A game paused behind the store stays paused: resume is the way back.
            if (gui is null || gui.Mode != 1) Time.TimeScale = 1f;
            gui?.Hide_Banner();
        }
        Purchase.Sound(World, "Click");
    }

    public void back_simple() => GameObject.SetActive(false);

    public void header_off() => GameObject.SetActive(false);

    public void medikit_next() => medikit_count = Step(medikit_panels, medikit_count, +1);
    public void medikit_prev() => medikit_count = Step(medikit_panels, medikit_count, -1);
    public void airstrike_next() => airstrike_count = Step(airstrike_panels, airstrike_count, +1);
    public void airstrike_prev() => airstrike_count = Step(airstrike_panels, airstrike_count, -1);
    public void rocket_next() => rockect_count = Step(rocket_panels, rockect_count, +1);
    public void rocket_prev() => rockect_count = Step(rocket_panels, rockect_count, -1);

    /// <summary>One step of a pack carousel, wrapping round its variants.</summary>
    private int Step(GameObject?[] panels, int index, int by)
    {
        int n = panels.Length;
        if (n == 0) return 0;
        // The remainder in C# keeps the sign of the dividend, so n is added before the second one.
        // With three panels, stepping back from 0 gives -1, then 2; stepping on from 2 gives 3,
        // then 0.
        index = ((index + by) % n + n) % n;
        ShowOnly(panels, index);
        Purchase.Sound(World, "Click");
        return index;
    }

    /// <summary>
    /// Hides all panels first, so an index outside the array leaves none showing; empty slots are
    /// skipped.
    /// </summary>
    private static void ShowOnly(GameObject?[] panels, int index)
    {
        for (int i = 0; i < panels.Length; i++) panels[i]?.SetActive(false);
        if (index >= 0 && index < panels.Length) panels[index]?.SetActive(true);
    }
}
