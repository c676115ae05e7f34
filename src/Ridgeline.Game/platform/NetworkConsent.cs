using Ridgeline.Engine.Storage;

namespace Ridgeline.Game;

/// <summary>Reads and writes the player's answer to "may the game go online?" (promotions and play statistics).</summary>
public static class NetworkConsent
{
    /// <summary>Whether the question was answered at all.</summary>
    public static bool Asked(PreferencesStore prefs) => prefs.HasKey(PrefKeys.network_consent);

    /// <summary>True only after the player said yes; unasked counts as no.</summary>
    public static bool Granted(PreferencesStore prefs) => prefs.GetInt(PrefKeys.network_consent, 0) == 1;

    public static void Set(PreferencesStore prefs, bool yes) => prefs.SetInt(PrefKeys.network_consent, yes ? 1 : 0);
}
