/*
 * Sets the static dev_release flag when the component is created, from a stored answer or from
 * today's date. Once the date is reached and the country check passes, the answer is stored as 1,
 * and later runs skip both tests.
 */
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Decides whether interstitials held back until the release date may be shown.</summary>
public sealed class read_date : Component
{
    public int expected_date = 28, expected_month = 5, expected_year = 2016;
    public int date, month, year;

    public static bool dev_release;

    /// <summary>Today's date; tests set it.</summary>
    public static Func<DateTime> Today = () => DateTime.UtcNow;

    internal static void ResetStatics()
    {
        dev_release = false;
        Today = () => DateTime.UtcNow;
    }

    protected override void OnCreate() => Check_For_Release();

    public void Check_For_Release()
    {
        var prefs = World.Prefs;
        if (!prefs.HasKey(PrefKeys.dev_rel)) prefs.SetInt(PrefKeys.dev_rel, 0);
        if (prefs.GetInt(PrefKeys.dev_rel) != 0)
        {
            dev_release = true;
            return;
        }
        var now = Today();
        date = now.Day;
        month = now.Month;
        year = now.Year;
        // Year decides first, then month, then day: with the default fields 1 June 2016 passes and
        // 27 May 2016 does not.
        bool reached = year > expected_year || (year == expected_year && month > expected_month) ||
                       (year == expected_year && month == expected_month && date >= expected_date);
        if (!reached)
        {
            dev_release = false;
            return;
        }
        // Leaves dev_release and the stored answer as they were, so the next call tests again.
        if (prefs.GetString(PrefKeys.which_country) == Get_Data_From_Server.FallbackCountry && !preloadingscene.ignore_country) return;
        dev_release = true;
        prefs.SetInt(PrefKeys.dev_rel, 1);
    }
}
