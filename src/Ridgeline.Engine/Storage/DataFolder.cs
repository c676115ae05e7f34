namespace Ridgeline.Engine.Storage;

public enum DataFolderState { Ready, InUse, Unusable }

/// <summary>
/// The folder that holds the preferences and the log, checked and locked for one running copy of the game.
/// The lock is an exclusive lock on "ridgeline.lock" inside the folder, held until <see cref="Dispose"/> or the
/// end of the process (the system lets go of it when the process dies, so a killed game leaves none behind).
/// </summary>
public sealed class DataFolder : IDisposable
{
    public const string LockFileName = "ridgeline.lock";
    // Windows reports a held lock as a sharing or lock violation; Unix systems as EWOULDBLOCK from the lock
    // call (11 on Linux, 35 on macOS).
    private const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
    private const int WouldBlockLinux = 11, WouldBlockMac = 35;

    private FileStream? lockFile;

    public string Path { get; }
    public DataFolderState State { get; }
    /// <summary>Why the folder cannot be used (unusable or in use), for the player.</summary>
    public string? Problem { get; }

    private DataFolder(string path, DataFolderState state, string? problem, FileStream? lockFile)
    {
        Path = path;
        State = state;
        Problem = problem;
        this.lockFile = lockFile;
    }

    /// <summary>
    /// Creates the folder if needed, takes its lock and makes sure a file can be written in it. Never throws
    /// for a folder that cannot be used: <see cref="State"/> and <see cref="Problem"/> say why.
    /// </summary>
    public static DataFolder Open(string dir)
    {
        string full = dir;
        FileStream? held = null;
        try
        {
            full = System.IO.Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            string lockPath = System.IO.Path.Combine(full, LockFileName);
            try
            {
                held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (IsLockHeld(e))
            {
                return new DataFolder(full, DataFolderState.InUse, $"the game is already running with the data folder {full}", null);
            }
            // Creating a file next to the store proves its temp file and the log can be written too.
            string probe = System.IO.Path.Combine(full, $"ridgeline.probe.{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return new DataFolder(full, DataFolderState.Ready, null, held);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            held?.Dispose();
            return new DataFolder(full, DataFolderState.Unusable, $"cannot use the data folder {full}: {e.Message}", null);
        }
    }

    private static bool IsLockHeld(IOException e) =>
        e.HResult is SharingViolation or LockViolation || (!OperatingSystem.IsWindows() && e.HResult is WouldBlockLinux or WouldBlockMac);

    public void Dispose()
    {
        lockFile?.Dispose();
        lockFile = null;
    }
}
