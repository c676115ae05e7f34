namespace Ridgeline.Engine.Storage;

/// <summary>
/// Sets that belong together (the end of a level, a purchase) reach the disk as one write. Use it as
/// <c>using var c = prefs.BeginCommit(); …sets…; c.Commit();</c>; leaving the block without <c>Commit()</c>
/// undoes the sets.
/// </summary>
public sealed class PreferencesCommit : IDisposable
{
    private PreferencesStore? store;

    internal PreferencesCommit(PreferencesStore store) => this.store = store;

    /// <summary>
    /// Writes the sets made since the commit opened; true when they are on the disk (or the store lives in
    /// memory). On a failed write they are undone and false is returned. A commit inside another one only
    /// joins it: the outer one writes.
    /// </summary>
    public bool Commit()
    {
        var s = store;
        if (s is null) throw new InvalidOperationException("this commit has already ended");
        store = null;
        return s.EndCommit(keep: true);
    }

    /// <summary>Ends an open commit without writing: its sets are undone.</summary>
    public void Dispose()
    {
        var s = store;
        if (s is null) return;
        store = null;
        s.EndCommit(keep: false);
    }
}
