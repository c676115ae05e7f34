/*
 * Switches three parallel arrays by weapon number, starting from the weapon selected in game_data
 * and then following item_clicked, which changes only the view and not that selection.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Shows one weapon's objects on a store screen: its item view, its button and its upgrade view.</summary>
public sealed class store_item_open : Component
{
    public GameObject?[] items = new GameObject?[3];
    public GameObject?[] items_upgrade = new GameObject?[3];
    public GameObject?[] items_button = new GameObject?[3];

    protected override void OnFirstFrame() => Show(game_data.Instance.get_ist_weapon_no());

    public void item_clicked(int no) => Show(no);

    private void Show(int w)
    {
        Hide(items);
        Hide(items_button);
        Hide(items_upgrade);
        // Everything is already hidden here, so a number without an item view leaves the screen
        // empty; the other two arrays are checked separately because their lengths can differ.
        if (w < 0 || w >= items.Length)
        {
            Log.WarnOnce("store_item_open-range", $"store_item_open: weapon {w} has no item view");
            return;
        }
        items[w]?.SetActive(true);
        if (w < items_button.Length) items_button[w]?.SetActive(true);
        if (w < items_upgrade.Length) items_upgrade[w]?.SetActive(true);
    }

    private static void Hide(GameObject?[] list)
    {
        foreach (var o in list) o?.SetActive(false);
    }
}
