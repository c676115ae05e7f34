using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A counter label: 0 the coin balance, 1 the total stars, 2 medical kits, 3 air strikes, 4 rockets. It shows its
/// value when it is made, on its first frame, on every activation and whenever a purchase refreshes the labels.
/// </summary>
public sealed class show_values : Component
{
    public int type;
    public Text? text;
    public int coins_count, total_str, medic, airstrike, rocket;

    protected override void OnCreate()
    {
        if (GameObject.World is not null) show();
    }

    protected override void OnFirstFrame() => show();

    protected override void OnActivate() => show();

    public void show()
    {
        var s = World.Prefs;
        int value;
        switch (type)
        {
            case 0: value = coins_count = Purchase.Balance(World); break;
            case 1: value = total_str = TotalStars(s); break;
            case 2: value = medic = s.GetInt(PrefKeys.medic_pack_count); break;
            case 3: value = airstrike = s.GetInt(PrefKeys.air_strike_count); break;
            case 4: value = rocket = s.GetInt(PrefKeys.rocket_count); break;
            default:
                Log.WarnOnce("show_values-type", "select your type");
                return;
        }
        text ??= GetComponent<Text>();
        text?.SetNumber(value);
    }

    /// <summary>The digits of each mission's star string from position 1 to 30; a position that is not a digit counts -1, one that is missing nothing.</summary>
    public static int TotalStars(Engine.Storage.PreferencesStore s)
    {
        int total = 0;
        foreach (var key in StarKeys)
        {
            var str = s.GetString(key);
            for (int i = 1; i <= 30 && i < str.Length; i++)
                total += char.IsAsciiDigit(str[i]) ? str[i] - '0' : -1;
        }
        return total;
    }

    private static readonly string[] StarKeys = { "stars_value1", "stars_value2", "stars_value3" };
}
