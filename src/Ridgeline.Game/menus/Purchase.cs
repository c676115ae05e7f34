using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>What became of a purchase.</summary>
public enum PurchaseResult { Bought, ShortOfCoins, BadPrice, WriteFailed }

/// <summary>
/// Every purchase of the store and the weapon screen: the price comes from the content tables, the balance is
/// read afresh, and the new balance and what it bought are written as one change, so either both are saved or
/// neither is (no coins are taken for a purchase that could not be saved). A balance never goes negative.
/// </summary>
public static class Purchase
{
    /// <summary>What the player sees when a purchase could not be saved.</summary>
    public const string WriteFailedText = "The purchase could not be saved.\nNo coins were taken.";
    public const string ShortOfCoinsText = "Not enough coins";

    /// <summary>The stored balance, never below 0.</summary>
    public static int Balance(World world) => Math.Max(0, world.Prefs.GetInt(PrefKeys.total_coins));

    /// <summary>Pays <paramref name="price"/> and stores <paramref name="writes"/> with the new balance, all at once.</summary>
    public static PurchaseResult Pay(World world, string what, int price, params (string key, int value)[] writes)
    {
        if (price < 0)
        {
            world.Log.Error($"purchase of {what} refused: its price {price} is not a number of coins");
            return PurchaseResult.BadPrice;
        }
        int coins = Balance(world);
        if (coins < price)
        {
            world.Log.Info($"purchase of {what}: {price} coins asked, {coins} held");
            return PurchaseResult.ShortOfCoins;
        }
        bool saved;
        using (var commit = world.Prefs.BeginCommit())
        {
            foreach (var (key, value) in writes) world.Prefs.SetInt(key, value);
            world.Prefs.SetInt(PrefKeys.total_coins, coins - price);
            saved = commit.Commit();
        }
        if (!saved)
        {
            world.Log.Error($"purchase of {what} could not be saved; no coins were taken");
            return PurchaseResult.WriteFailed;
        }
        world.Log.Info($"bought {what} for {price} coins; balance {coins - price}");
        return PurchaseResult.Bought;
    }

    /// <summary>A count plus what a pack adds, held at the largest whole number rather than wrapping round.</summary>
    public static int AddCount(int count, int add) => (int)Math.Clamp((long)Math.Max(0, count) + add, 0, int.MaxValue);

    /// <summary>Shows a notice object, writing <paramref name="text"/> into its "message" label when it has one.</summary>
    public static void ShowNotice(GameObject? notice, string text)
    {
        if (!notice.Exists()) return;
        var label = FindLabel(notice!);
        if (label is not null) label.Value = text;
        notice!.SetActive(true);
    }

    private static Engine.UI.Text? FindLabel(GameObject o)
    {
        if (o.Name == "message" && o.GetComponent<Engine.UI.Text>() is { } t) return t;
        for (int i = 0; i < o.Transform.ChildCount; i++)
            if (FindLabel(o.Transform.GetChild(i).GameObject) is { } found) return found;
        return null;
    }

    /// <summary>
    /// A button sound of the main camera ("Click", "Buy", "Next", "Play"), called on its sound player directly: a
    /// "Play" message would also start the camera's own sound source.
    /// </summary>
    public static void Sound(World world, string name)
    {
        var fx = world.FindWithTag("MainCamera")?.GetComponent<play_fx>();
        if (fx is null) return;
        switch (name)
        {
            case "Buy": fx.Buy(); break;
            case "Next": fx.Next(); break;
            case "Play": fx.Play(); break;
            default: fx.Click(); break;
        }
    }

    /// <summary>Refreshes every counter label in the scene.</summary>
    public static void RefreshCounters(World world)
    {
        foreach (var label in world.FindComponents<show_values>(includeInactive: true)) label.show();
    }
}
