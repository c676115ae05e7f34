/*
 * Keeps the catalogue's link and name arrays as one JSON file and each picture as its own .img
 * file, all under Directory. Get_Data_From_Server calls SaveSlots and SavePicture as downloads
 * arrive, and LoadInto at creation when it cannot go online. LoadInto writes straight into the
 * catalogue's arrays, so they must already have their final sizes. Disk and JSON errors are logged
 * as warnings and do not reach the caller.
 */
using System.Globalization;
using System.Text.Json;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The last good download of the catalogue, kept in the data folder ("promotions/") so an offline start still shows
/// the games it showed last time. Pictures are checked again when read back, like a download.
/// </summary>
public static class PromotionCache
{
    /// <summary>The folder; null (tests, or no data folder) keeps nothing.</summary>
    public static string? Directory { get; set; }

    private const string SlotsFile = "catalogue.json";

    /// <summary>
    /// The property names are the JSON keys, so after a rename the old files yield null for that
    /// list and Copy leaves its slots as they were.
    /// </summary>
    private sealed class Slots
    {
        public string[]? inst_links { get; set; }
        public string[]? top_new_games_links { get; set; }
        public string[]? native_links { get; set; }
        public string[]? native_names { get; set; }
    }

    /// <summary>
    /// Writes all four arrays as they stand at the call, so each link download that finishes
    /// replaces the whole file.
    /// </summary>
    public static void SaveSlots(Get_Data_From_Server d, Log log)
    {
        if (Directory is null) return;
        var slots = new Slots
        {
            inst_links = d.inst_links,
            top_new_games_links = d.top_new_games_links,
            native_links = d.native_links,
            native_names = d.native_names,
        };
        Write(SlotsFile, JsonSerializer.SerializeToUtf8Bytes(slots), log);
    }

    public static void SavePicture(string name, byte[] bytes, Log log)
    {
        if (Directory is null) return;
        Write(name + ".img", bytes, log);
    }

    /// <summary>
    /// A missing or oversized slots file ends the load before the pictures, so .img files are used
    /// only beside a readable catalogue.json.
    /// </summary>
    public static void LoadInto(Get_Data_From_Server d, Log log)
    {
        if (Directory is null) return;
        string path = Path.Combine(Directory, SlotsFile);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 256 * 1024) return;
            var slots = JsonSerializer.Deserialize<Slots>(File.ReadAllBytes(path));
            if (slots is null) return;
            Copy(slots.inst_links, d.inst_links);
            Copy(slots.top_new_games_links, d.top_new_games_links);
            Copy(slots.native_links, d.native_links);
            Copy(slots.native_names, d.native_names, name: true);
            for (int k = 1; k < d.Inst_images.Length; k++)
                d.Inst_images[k] = ReadPicture("inst_" + k.ToString(CultureInfo.InvariantCulture), PictureCheck.MaxFullScreenBytes, log);
            // Counts the unbroken run of pictures from slot 1. With slots 1, 2 and 4 filled it
            // gives 2, so the next download raises inst_counter to 3 and fills the gap.
            int filled = 0;
            for (int k = 1; k < d.Inst_images.Length && d.Inst_images[k] is not null; k++) filled = k;
            Get_Data_From_Server.inst_counter = filled;
            for (int k = 1; k < d.native_images.Length; k++)
                d.native_images[k] = ReadPicture("native_" + k.ToString(CultureInfo.InvariantCulture), PictureCheck.MaxIconBytes, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"promotions: the cached catalogue in {Directory} cannot be read ({e.Message}); it is not used");
        }
    }

    /// <summary>
    /// Starts at 1 because slot 0 is unused, and stops at the shorter array, so a file saved with
    /// other slot counts still fits. Null entries become "" and long ones are cut to
    /// MaxEntryLength.
    /// </summary>
    private static void Copy(string[]? from, string[] to, bool name = false)
    {
        if (from is null) return;
        for (int i = 1; i < to.Length && i < from.Length; i++)
        {
            string v = from[i] ?? "";
            if (v.Length > CataloguePages.MaxEntryLength) v = v[..CataloguePages.MaxEntryLength];
            to[i] = name ? CataloguePages.DisplayName(v) : v;
        }
    }

    private static Engine.Rendering.Texture? ReadPicture(string name, long cap, Log log)
    {
        string path = Path.Combine(Directory!, name + ".img");
        if (!File.Exists(path)) return null;
        // The size is tested before reading, so an oversized file is never loaded into memory.
        if (new FileInfo(path).Length > cap) return null;
        return Get_Data_From_Server.PictureFromBytes(File.ReadAllBytes(path), name, cap, path, log);
    }

    private static void Write(string name, byte[] bytes, Log log)
    {
        try
        {
            System.IO.Directory.CreateDirectory(Directory!);
            string path = Path.Combine(Directory!, name);
            // Writing to a temporary file and then moving it over the target keeps the previous
            // copy whole if the write fails halfway.
            string tmp = path + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"promotions: cannot keep a copy in {Directory} ({e.Message})");
        }
    }
}
