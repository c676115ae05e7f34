using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Promotion;

/// <summary>
/// Reads the online settings: the shipped "Data/Settings/online.json", or the player's data folder's own
/// "online.json" when there is one (a studio points the game at its hosts there without a rebuild).
/// </summary>
public static class OnlineSettingsFile
{
    public const string FileName = "online.json";
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "Data", "Settings", FileName);

    public static OnlineSettings Load(string? dataDir, Log log)
    {
        string path = dataDir is not null && File.Exists(Path.Combine(dataDir, FileName)) ? Path.Combine(dataDir, FileName) : ShippedPath;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new OnlineSettings();
            if (info.Length > 64 * 1024)
            {
                log.Error($"{path}: over 64 KB; the game stays offline");
                return new OnlineSettings();
            }
            return OnlineSettings.Parse(File.ReadAllText(path), log, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"{path}: cannot be read ({e.Message}); the game stays offline");
            return new OnlineSettings();
        }
    }
}
