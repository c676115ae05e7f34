using System.Text;

namespace Ridgeline.Game;

/// <summary>
/// Right-to-left shaping for Arabic: each letter takes its isolated, initial, medial or final presentation form by
/// its neighbours (lam-alef pairs become one ligature), and the line is put in display order: read from the right,
/// while runs of Latin letters and digits keep their own left-to-right order. Vowel marks stay on their letter and
/// do not break the joining. The result is meant for a label drawn left to right, glyph by glyph.
/// </summary>
public static class ArabicShaper
{
    // Presentation forms B: isolated form of each letter; final = +1, initial = +2, medial = +3 for letters that
    // join on both sides; letters that join only to the right have isolated and final forms only.
    private static readonly Dictionary<char, (char isolated, bool dual)> Forms = new()
    {
        ['\u0621'] = ('\uFE80', false), // hamza (joins neither way, handled below)
        ['\u0622'] = ('\uFE81', false), ['\u0623'] = ('\uFE83', false), ['\u0624'] = ('\uFE85', false),
        ['\u0625'] = ('\uFE87', false), ['\u0626'] = ('\uFE89', true), ['\u0627'] = ('\uFE8D', false),
        ['\u0628'] = ('\uFE8F', true), ['\u0629'] = ('\uFE93', false), ['\u062A'] = ('\uFE95', true),
        ['\u062B'] = ('\uFE99', true), ['\u062C'] = ('\uFE9D', true), ['\u062D'] = ('\uFEA1', true),
        ['\u062E'] = ('\uFEA5', true), ['\u062F'] = ('\uFEA9', false), ['\u0630'] = ('\uFEAB', false),
        ['\u0631'] = ('\uFEAD', false), ['\u0632'] = ('\uFEAF', false), ['\u0633'] = ('\uFEB1', true),
        ['\u0634'] = ('\uFEB5', true), ['\u0635'] = ('\uFEB9', true), ['\u0636'] = ('\uFEBD', true),
        ['\u0637'] = ('\uFEC1', true), ['\u0638'] = ('\uFEC5', true), ['\u0639'] = ('\uFEC9', true),
        ['\u063A'] = ('\uFECD', true), ['\u0641'] = ('\uFED1', true), ['\u0642'] = ('\uFED5', true),
        ['\u0643'] = ('\uFED9', true), ['\u0644'] = ('\uFEDD', true), ['\u0645'] = ('\uFEE1', true),
        ['\u0646'] = ('\uFEE5', true), ['\u0647'] = ('\uFEE9', true), ['\u0648'] = ('\uFEED', false),
        ['\u0649'] = ('\uFEEF', false), ['\u064A'] = ('\uFEF1', true),
    };

    private const char Lam = '\u0644', Tatweel = '\u0640';

    /// <summary>Whether a character is a letter or mark of the Arabic blocks.</summary>
    public static bool IsArabic(char c) => (c >= '\u0600' && c <= '\u06FF') || (c >= '\uFB50' && c <= '\uFDFF') || (c >= '\uFE70' && c <= '\uFEFF');

    private static bool IsMark(char c) => (c >= '\u064B' && c <= '\u065F') || c == '\u0670';

    private static bool JoinsLeft(char c) => c == Tatweel || (Forms.TryGetValue(c, out var f) && f.dual);
    private static bool JoinsRight(char c) => c == Tatweel || (Forms.TryGetValue(c, out _) && c != '\u0621');

    /// <summary>Shapes <paramref name="text"/> and returns it in display order (left to right on the screen).</summary>
    public static string Shape(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = ShapeLine(lines[i]);
        return string.Join('\n', lines);
    }

    private static string ShapeLine(string line)
    {
        string joined = Join(line);
        return Reorder(joined);
    }

    /// <summary>Replaces the letters by their contextual forms (logical order is kept).</summary>
    private static string Join(string s)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (!Forms.TryGetValue(c, out var form)) { sb.Append(c); continue; }
            char prev = Neighbour(s, i, -1), next = Neighbour(s, i, +1);
            bool fromRight = prev != '\0' && JoinsLeft(prev) && JoinsRight(c);
            // Lam followed by an alef: one ligature.
            if (c == Lam && next is '\u0622' or '\u0623' or '\u0625' or '\u0627')
            {
                char lig = next switch { '\u0622' => '\uFEF5', '\u0623' => '\uFEF7', '\u0625' => '\uFEF9', _ => '\uFEFB' };
                sb.Append(fromRight ? (char)(lig + 1) : lig);
                // Marks between the lam and the alef are kept; the alef itself is swallowed.
                int j = i + 1;
                while (j < s.Length && IsMark(s[j])) sb.Append(s[j++]);
                i = j;
                continue;
            }
            bool toLeft = next != '\0' && form.dual && JoinsRight(next);
            if (c == '\u0621') { sb.Append(form.isolated); continue; }
            int offset = fromRight && toLeft ? 3 : toLeft ? 2 : fromRight ? 1 : 0;
            sb.Append((char)(form.isolated + offset));
        }
        return sb.ToString();
    }

    /// <summary>The nearest neighbour that is not a vowel mark, or '\0'.</summary>
    private static char Neighbour(string s, int i, int step)
    {
        for (int j = i + step; j >= 0 && j < s.Length; j += step)
            if (!IsMark(s[j])) return s[j];
        return '\0';
    }

    /// <summary>
    /// Puts a right-to-left line in display order: the whole line reversed, then each run of left-to-right
    /// characters (Latin letters, digits and what lies between them in the run) turned back the right way round.
    /// Vowel marks are kept after their letter.
    /// </summary>
    private static string Reorder(string s)
    {
        // Group each base character with its marks, so a reversal keeps the marks on their letter.
        var clusters = new List<string>();
        for (int i = 0; i < s.Length; i++)
        {
            int j = i + 1;
            while (j < s.Length && IsMark(s[j])) j++;
            clusters.Add(s.Substring(i, j - i));
            i = j - 1;
        }
        clusters.Reverse();
        var sb = new StringBuilder(s.Length);
        int k = 0;
        while (k < clusters.Count)
        {
            if (!IsLeftToRight(clusters[k][0])) { sb.Append(clusters[k++]); continue; }
            // A left-to-right run: its own letters, digits and the neutral characters inside it.
            int end = k;
            while (end + 1 < clusters.Count && (IsLeftToRight(clusters[end + 1][0]) || (IsNeutral(clusters[end + 1][0]) && RunContinues(clusters, end + 1)))) end++;
            for (int m = end; m >= k; m--) sb.Append(clusters[m]);
            k = end + 1;
        }
        return sb.ToString();
    }

    private static bool IsLeftToRight(char c) => char.IsAsciiLetterOrDigit(c) || (char.IsLetterOrDigit(c) && !IsArabic(c));

    private static bool IsNeutral(char c) => c is ' ' or '.' or ',' or ':' or '-' or '/' or '%' or '+' or '×';

    private static bool RunContinues(List<string> clusters, int from)
    {
        for (int i = from; i < clusters.Count; i++)
        {
            char c = clusters[i][0];
            if (IsLeftToRight(c)) return true;
            if (!IsNeutral(c)) return false;
        }
        return false;
    }
}
