/*
 * Writes a folder's manifest.json so that the same entries give the same bytes on any system.
 * Write sorts the entries, builds the JSON in memory, evens out the text and only then touches the
 * disk.
 */
using System.Text;
using System.Text.Json;

namespace Ridgeline.SoundForge.Output;

/// <summary>One asset in a folder's manifest.json: the game checks its files against these at load.</summary>
public sealed record ManifestEntry(string Name, string File, double Seconds, bool Loop);

public static class Manifest
{
    public static void Write(string folder, IEnumerable<ManifestEntry> entries)
    {
        var opts = new JsonWriterOptions { Indented = true };
        using var ms = new MemoryStream();
        // This inner block must close before the stream is read, because the writer holds back
        // buffered output until it is disposed.
        using (var w = new Utf8JsonWriter(ms, opts))
        {
            w.WriteStartObject();
            w.WriteStartArray("files");
            foreach (var e in entries.OrderBy(e => e.Name, StringComparer.Ordinal))
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("file", e.File);
                w.WriteNumber("seconds", Math.Round(e.Seconds, 4));
                w.WriteBoolean("loop", e.Loop);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The indented writer breaks lines the way the platform does, so Windows line ends are
        // turned into plain ones. The encoding below adds no byte order mark.
        var text = Encoding.UTF8.GetString(ms.ToArray()).Replace("\r\n", "\n") + "\n";
        File.WriteAllText(Path.Combine(folder, "manifest.json"), text, new UTF8Encoding(false));
    }
}
