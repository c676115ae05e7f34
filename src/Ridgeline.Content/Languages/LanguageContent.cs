using System.Globalization;
using System.Xml;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Languages;

/// <summary>
/// The shipped language files (Data/Languages/0.xml … 5.xml: 0 and 1 English, 2 French, 3 Spanish, 4 Portuguese,
/// 5 Arabic), the kept language manager that reads them, and the translated labels: every label of a scene whose
/// authored text is a key of the English file translates itself when shown.
/// </summary>
public static class LanguageContent
{
    /// <summary>Each language's name in its own language, by language number.</summary>
    public static readonly string[] Names = { "English", "English", "Français", "Español", "Português", "العربية" };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Data", "Languages");

    public static List<string> Files()
    {
        var list = new List<string>(Names.Length);
        for (int k = 0; k < Names.Length; k++) list.Add(Path.Combine(Folder, k.ToString(CultureInfo.InvariantCulture) + ".xml"));
        return list;
    }

    /// <summary>The kept manager; made (and kept across scenes) the first time a scene asks.</summary>
    public static Language_Changer_Manager Ensure(World world)
    {
        var live = Language_Changer_Manager.Instance;
        if (live is not null) return live;
        var go = world.CreateObject("language manager");
        // The files are set before the manager's creation runs, which loads the chosen one.
        return go.AddComponent<Language_Changer_Manager>(c => c.languageFiles = Files());
    }

    private static HashSet<string>? keys;

    /// <summary>The keys of the English file (read once).</summary>
    public static IReadOnlySet<string> Keys(Log log)
    {
        if (keys is not null) return keys;
        var set = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            var doc = new XmlDocument();
            using var reader = XmlReader.Create(Files()[1], new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
            doc.Load(reader);
            foreach (XmlNode n in doc.DocumentElement!.ChildNodes)
                if (n is XmlElement e && e.HasAttribute("key")) set.Add(e.GetAttribute("key"));
        }
        catch (Exception e) when (e is IOException or XmlException or UnauthorizedAccessException or NullReferenceException)
        {
            log.Warn("the English language file cannot be read; labels stay as authored (" + e.Message + ")");
        }
        return keys = set;
    }

    /// <summary>Gives every label of the scene whose text is a language key its translator, and translates it now.</summary>
    public static void TranslateLabels(World world)
    {
        Ensure(world);
        var known = Keys(world.Log);
        foreach (var label in world.FindComponents<Text>(includeInactive: true))
        {
            if (!known.Contains(label.Value) || label.GameObject.GetComponent<Langauge_Changer_UI_Text>() is not null) continue;
            var t = label.GameObject.AddComponent<Langauge_Changer_UI_Text>();
            t.Translate();
        }
    }
}
