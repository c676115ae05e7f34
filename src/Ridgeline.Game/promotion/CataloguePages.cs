namespace Ridgeline.Game;

/// <summary>The promotion server's plain-text pages: entries separated by commas (and line breaks), empties dropped.</summary>
public static class CataloguePages
{
    /// <summary>Longest entry kept; a longer one is cut (a game name or link has no business being longer).</summary>
    public const int MaxEntryLength = 512;
    /// <summary>Entries read from one page at most.</summary>
    public const int MaxEntries = 64;

    private static readonly char[] CommasAndBreaks = { ',', '\n', '\r' };
    private static readonly char[] Commas = { ',' };

    public static List<string> Split(string? page, bool lineBreaksToo = true)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(page)) return list;
        foreach (var raw in page.Split(lineBreaksToo ? CommasAndBreaks : Commas, StringSplitOptions.RemoveEmptyEntries))
        {
            string e = raw.Trim();
            if (e.Length == 0) continue;
            if (e.Length > MaxEntryLength) e = e[..MaxEntryLength];
            list.Add(e);
            if (list.Count >= MaxEntries) break;
        }
        return list;
    }

    /// <summary>The package identifier of a store link: its last "="-separated part, or "" when it has none.</summary>
    public static string PackageOf(string? link)
    {
        if (string.IsNullOrEmpty(link)) return "";
        int eq = link.LastIndexOf('=');
        return eq < 0 || eq == link.Length - 1 ? "" : link[(eq + 1)..];
    }

    /// <summary>A game name as shown: control characters removed, cut to a label's length.</summary>
    public static string DisplayName(string? name, int max = 40)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var chars = name.Where(c => !char.IsControl(c) && c != '<' && c != '>').ToArray();
        string s = new string(chars).Trim();
        return s.Length <= max ? s : s[..(max - 1)] + "…";
    }
}
