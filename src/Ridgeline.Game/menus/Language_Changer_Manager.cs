using System.Globalization;
using System.Xml;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The language tables: one kept for the whole run, loading the chosen language's XML file (root "Language" with
/// "ID" and "LANG", one child element per "key") and translating keys on request. Language 5 reads right to left:
/// its texts come back shaped and in display order.
/// </summary>
public sealed class Language_Changer_Manager : Component
{
    /// <summary>The language number that reads right to left.</summary>
    public const int RightToLeftLanguage = 5;

    /// <summary>Paths of the language files; file k is language k.</summary>
    public List<string> languageFiles = new();
    public int Current_Language_Number;
    public Dictionary<int, string> lang_dictionary = new();
    public Dictionary<string, string> key_text_dictionary = new(StringComparer.Ordinal);

    public static Language_Changer_Manager? instance;
    public static bool objCreated;

    /// <summary>The live manager, or null.</summary>
    public static Language_Changer_Manager? Instance => instance.Exists() ? instance : null;

    internal static void ResetStatics()
    {
        instance = null;
        objCreated = false;
    }

    /// <summary>Whether the language in use reads right to left.</summary>
    public bool IsRightToLeft => Current_Language_Number == RightToLeftLanguage;

    protected override void OnCreate()
    {
        if (objCreated && Instance is not null)
        {
            World.Destroy(GameObject);
            return;
        }
        instance = this;
        World.KeepAcrossLoads(GameObject);
        objCreated = true;
        language_has_been_changed();
    }

    /// <summary>Reloads the tables for "language_selected".</summary>
    public void language_has_been_changed()
    {
        Current_Language_Number = World.Prefs.GetInt(PrefKeys.language_selected, 0);
        lang_dictionary.Clear();
        key_text_dictionary.Clear();
        int n = Current_Language_Number;
        if (n < 0 || n >= languageFiles.Count)
        {
            Log.Warn($"language {n} does not exist (there are {languageFiles.Count} language files); labels show their keys");
            return;
        }
        string file = languageFiles[n];
        if (!Load(file, out string? why))
        {
            lang_dictionary.Clear();
            key_text_dictionary.Clear();
            Log.Warn($"language file {Path.GetFileName(file)}: {why}; labels show their keys");
        }
    }

    private bool Load(string file, out string? why)
    {
        why = null;
        XmlDocument doc = new();
        try
        {
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(file, settings);
            doc.Load(reader);
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException)
        {
            why = e is XmlException ? "not readable as XML (" + e.Message + ")" : "cannot be read (" + e.Message + ")";
            return false;
        }
        var root = doc.DocumentElement;
        if (root is null || root.Name != "Language") { why = "its root element is not \"Language\""; return false; }
        if (!root.HasAttribute("ID") || !int.TryParse(root.GetAttribute("ID"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
        {
            why = "\"Language\" has no whole-number \"ID\"";
            return false;
        }
        if (!root.HasAttribute("LANG")) { why = "\"Language\" has no \"LANG\""; return false; }
        lang_dictionary[id] = root.GetAttribute("LANG");
        foreach (XmlNode node in root.ChildNodes)
        {
            if (node is not XmlElement e || !e.HasAttribute("key")) continue;
            key_text_dictionary[e.GetAttribute("key")] = e.InnerText;
        }
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the language in use; the key itself when there is none.</summary>
    public string GetText(string key)
    {
        Current_Language_Number = World.Prefs.GetInt(PrefKeys.language_selected, 0);
        if (lang_dictionary.ContainsKey(Current_Language_Number) && key_text_dictionary.TryGetValue(key, out var text))
            return IsRightToLeft ? ArabicShaper.Shape(text) : text;
        return World.Platform.IsDevBuild ? "Undefined" : key;
    }

    /// <summary>The name of the language in use, or "" when none is loaded.</summary>
    public string LanguageName => lang_dictionary.TryGetValue(Current_Language_Number, out var name) ? name : "";
}
