/*
 * Exercises what the engine keeps on disk and passes to the platform: the preferences store, the
 * opening of web addresses and the lock on the data folder. The preferences tests mostly write
 * through one store and open a second on the same path, so what they read back comes from the file
 * and not from memory. Damaged input is written by hand before opening, and must end up beside the
 * file under a ".corrupt" name while the store goes on working. Crash behaviour is tested with a
 * separate probe process that reports its progress over standard output and is then killed. Both
 * disk test classes work in a temporary folder of their own and delete it on disposal.
 */
using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// folder. It is only named here, not created: tests that place a file by hand create it first,
    /// and the others leave that to the store.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");
    /// <summary>
    /// Shared by the logs that NewLog makes, so message counts add up over all the stores one test
    /// opens.
    /// </summary>
    private readonly MemoryLogSink sink = new();
    private Log NewLog() { var l = new Log { ToConsole = false }; l.AddSink(sink); return l; }

    /// <summary>
    /// Deletion is best effort: a folder that was never created, or a file still held, must not
    /// turn a passing test into a failure.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void Absent_keys_read_the_fallback_and_kinds_are_kept_apart()
    {
        var s = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(0, s.GetInt("total_coins"));
        Assert.Equal(7, s.GetInt("total_coins", 7));
        Assert.Equal("", s.GetString("which_country"));
        Assert.Equal(0.5f, s.GetFloat("sen_value", 0.5f));
        s.SetFloat("sound_value", 0.25f);
        // 0.25 has no exact int value, so both reads give the fallback of 3. The second read is
        // there to show that the warning is logged once for the key and not per read.
        Assert.Equal(3, s.GetInt("sound_value", 3));
        Assert.Equal(3, s.GetInt("sound_value", 3));
        Assert.Equal(1, sink.Count("\"sound_value\" read as Int"));
        Assert.Equal(0.25f, s.GetFloat("sound_value"));
        Assert.False(s.HasKey("share_us_propmt"));
    }

    [Fact]
    public void Values_survive_reopening_with_their_kinds()
    {
        var s = PreferencesStore.Open(File1, NewLog());
        s.SetInt("levels_unlocked", 3);
        s.SetFloat("level_end_total_fps", 58.123456f);
        s.SetString("which_country", "Ägypten \"quoted\"");
        // The first store is neither closed nor told to save, so the values can be read here only
        // if each set has already reached the file.
        var t = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(3, t.GetInt("levels_unlocked"));
        Assert.Equal(58.123456f, t.GetFloat("level_end_total_fps"));
        Assert.Equal("Ägypten \"quoted\"", t.GetString("which_country"));
        Assert.Equal(PrefKind.Float, t.KindOf("level_end_total_fps"));
    }

    /// <summary>
    /// The cases are a file cut off in the middle of an entry, text that is not JSON, an empty
    /// file, and well-formed JSON whose only entry has a string where an int belongs. An empty file
    /// thus counts as corrupt, unlike an absent one.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":\"ridgeline-prefs-1\",\"entries\":{\"total_coins\":{\"int\":1")]
    [InlineData("not json at all")]
    [InlineData("")]
    [InlineData("{\"format\":\"ridgeline-prefs-1\",\"entries\":{\"x\":{\"int\":\"ten\"}}}")]
    public void A_corrupt_or_truncated_file_is_kept_aside_and_the_store_starts_from_defaults(string content)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, content);
        var s = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(0, s.Count);
        Assert.True(File.Exists(File1 + ".corrupt"));
        // The set-aside copy must match the bad content exactly, so that nothing a user might
        // recover is lost.
        Assert.Equal(content, File.ReadAllText(File1 + ".corrupt"));
        Assert.True(sink.Contains("is corrupt"));
        // A fresh file was written and works.
        s.SetInt("total_coins", 10);
        Assert.Equal(10, PreferencesStore.Open(File1, NewLog()).GetInt("total_coins"));
    }

    /// <summary>
    /// Opens two objects, so whoever appends entries must close with "}}" to get valid JSON.
    /// </summary>
    private const string Head = "{\"format\":\"ridgeline-prefs-1\",\"entries\":{";

    /// <summary>
    /// 2147483648 is one above the largest int and is dropped, while -2147483648 is the smallest
    /// and is kept. 1e40 is beyond the float range, and an entry with two kinds or an unknown kind
    /// is damaged. A whole number written as 3.0 is accepted for an int, and a float of 3.0 can be
    /// read as one.
    /// </summary>
    [Theory]
    // entries after the header, the keys that must survive with their int values, the keys that must be dropped
    [InlineData("\"levels_unlocked\":{\"int\":4},\"total_coins\":{\"int\":90}", "levels_unlocked=4,total_coins=90", "")]
    [InlineData("\"a\":{\"int\":2147483648},\"total_coins\":{\"int\":90}", "total_coins=90", "a")]
    [InlineData("\"a\":{\"int\":2.5},\"b\":{\"string\":5},\"c\":{\"float\":1e40},\"d\":[1],\"e\":{\"int\":1,\"float\":2},\"f\":{\"bool\":true},\"tut\":{\"int\":3}", "tut=3", "a,b,c,d,e,f")]
    [InlineData("\"levels_unlocked\":{\"int\":3.0},\"total_coins\":{\"int\":-2147483648}", "levels_unlocked=3,total_coins=-2147483648", "")]
    [InlineData("\"levels_unlocked\":{\"float\":3.0},\"sen_value\":{\"float\":0.5}", "levels_unlocked=3", "")]
    public void Good_entries_are_kept_and_only_damaged_ones_are_dropped_with_the_original_kept_aside(string entries, string kept, string dropped)
    {
        Directory.CreateDirectory(dir);
        string content = Head + entries + "}}";
        File.WriteAllText(File1, content);
        var s = PreferencesStore.Open(File1, NewLog());
        // None of the expected values is -1, so that fallback exposes an entry that was lost or
        // could not be read as an int.
        foreach (var (key, value) in Pairs(kept)) Assert.Equal(value, s.GetInt(key, -1));
        foreach (var key in dropped.Split(',', StringSplitOptions.RemoveEmptyEntries)) Assert.False(s.HasKey(key), key);
        bool damaged = dropped.Length > 0;
        // The copy must appear when something was dropped and must not appear when the file was
        // sound.
        Assert.Equal(damaged, File.Exists(File1 + ".corrupt"));
        if (damaged)
        {
            Assert.Equal(content, File.ReadAllText(File1 + ".corrupt"));
            // The log has to name each dropped key, so a user can tell which settings were lost.
            foreach (var key in dropped.Split(',')) Assert.True(sink.Contains(key + ": "), key);
            // The store's file was rewritten with what was kept.
            var again = PreferencesStore.Open(File1, NewLog());
            foreach (var (key, value) in Pairs(kept)) Assert.Equal(value, again.GetInt(key, -1));
        }
        // Dropped entries are reported, but not at the level whose lines begin with "[warn]".
        Assert.Empty(sink.Lines.Where(l => l.StartsWith("[warn]", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Turns "a=1,b=2" into ("a", 1) and ("b", 2). Empty pieces are removed first, so an empty list
    /// gives no pairs and does not fail in int.Parse.
    /// </summary>
    private static IEnumerable<(string, int)> Pairs(string list) =>
        list.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=')).Select(p => (p[0], int.Parse(p[1])));

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read_like_any_other()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(File1, Head + "\"levels_unlocked\":{\"int\":5},\"which_country\":{\"string\":\"Perú\"}}}", new System.Text.UTF8Encoding(true));
        // Confirms that the file really begins with the mark, whose first UTF-8 byte is 0xEF;
        // otherwise the test would pass without testing anything.
        Assert.Equal(0xEF, File.ReadAllBytes(File1)[0]);
        var s = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(5, s.GetInt("levels_unlocked"));
        Assert.Equal("Perú", s.GetString("which_country"));
        Assert.False(File.Exists(File1 + ".corrupt"));
        Assert.False(sink.Contains("corrupt"));
    }

    /// <summary>
    /// Kinds are kept apart only where converting would change the value. 3.0 reads as the int 3
    /// and 7 reads as the float 7, both without a warning.
    /// </summary>
    [Fact]
    public void A_number_kept_with_the_other_numeric_kind_reads_when_the_value_is_exact()
    {
        var s = PreferencesStore.Open(File1, NewLog());
        s.SetFloat("levels_unlocked", 3.0f);
        Assert.Equal(3, s.GetInt("levels_unlocked", 1));
        // Reads a float entry as an int and stores it back as one, giving 3 + 1 = 4, which the
        // reopened store then returns.
        s.SetInt("levels_unlocked", s.GetInt("levels_unlocked", 1) + 1);
        Assert.Equal(4, PreferencesStore.Open(File1, NewLog()).GetInt("levels_unlocked"));
        s.SetInt("total_coins", 7);
        Assert.Equal(7f, s.GetFloat("total_coins", -1f));
        Assert.False(sink.Contains("[warn]"));
        // Not exact: the fallback and one warning.
        s.SetFloat("tut", 2.5f);
        Assert.Equal(-1, s.GetInt("tut", -1));
        // 16,777,217 is 2^24 + 1, the first positive int that a float cannot hold: it would round
        // to 16,777,216. Below, 3e9 is a whole number but exceeds the int maximum of
        // 2,147,483,647.
        s.SetInt("big", 16_777_217);
        Assert.Equal(-1f, s.GetFloat("big", -1f));
        s.SetFloat("huge", 3e9f);
        Assert.Equal(-1, s.GetInt("huge", -1));
        // One warning each for "tut", "big" and "huge". The check before them showed that the
        // exact reads had added none.
        Assert.Equal(3, sink.Count("[warn]"));
    }

    public static TheoryData<string> NotRegularFiles => new() { "fifo", "device", "too-big" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Only_a_regular_file_of_at_most_one_megabyte_is_read_and_anything_else_is_set_aside_at_once(string kind)
    {
        // The fifo and device cases depend on mkfifo and /dev/zero, so on Windows they return
        // early and count as passed.
        if (OperatingSystem.IsWindows() && kind != "too-big") return;
        Directory.CreateDirectory(dir);
        switch (kind)
        {
            case "fifo":
                using (var mk = Process.Start("mkfifo", File1)) mk.WaitForExit();
                Assert.True(File.Exists(File1));
                break;
            case "device":
                File.CreateSymbolicLink(File1, "/dev/zero");
                break;
            default:
                // The JSON is valid and trailing spaces are allowed, so size is the only ground
                // for refusing it. The padding alone equals the limit, and the entries push the
                // file over it.
                File.WriteAllText(File1, Head + "\"tut\":{\"int\":3}}}" + new string(' ', PreferencesStore.MaxFileBytes));
                break;
        }
        // A fifo with no writer, or a device with no end, must not hold the start up.
        var opening = Task.Run(() => PreferencesStore.Open(File1, NewLog()));
        // Opening runs on another thread so that a blocking read shows up as a failed assertion
        // after 20 seconds instead of stalling the whole test run.
        Assert.True(opening.Wait(TimeSpan.FromSeconds(20)), "opening the store hung");
        var s = opening.Result;
        Assert.Equal(0, s.Count);
        Assert.True(sink.Contains("is corrupt"));
        // For the device case the thing set aside is a symbolic link. LinkTarget is read from the
        // link itself, so the link counts even if File.Exists does not report it.
        Assert.True(File.Exists(File1 + ".corrupt") || new FileInfo(File1 + ".corrupt").LinkTarget is not null);
        s.SetInt("total_coins", 10);
        Assert.Equal(10, PreferencesStore.Open(File1, NewLog()).GetInt("total_coins"));
    }

    /// <summary>
    /// Runs the probe under dotnet as a real process, because only a killed process shows what had
    /// reached the disk. Output is redirected so the test can wait for its progress lines, and
    /// input so the test can let it continue. The caller owns the returned process and disposes it.
    /// </summary>
    private static Process StartProbe(params string[] args)
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Ridgeline.TestProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        psi.ArgumentList.Add(probe);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// Waits for the exit as well, so the dead process no longer holds the file when the test
    /// reopens it.
    /// </summary>
    private static void Kill(Process p)
    {
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
    }

    [Fact]
    public void A_value_set_survives_the_process_being_killed_right_after_the_set_returns()
    {
        using var p = StartProbe("set-int", File1, "total_coins", "4321");
        // ReadLine blocks until the probe reports, so the kill cannot come before the set. Had the
        // probe died early, this would be null and the test would fail here.
        Assert.Equal("SET", p.StandardOutput.ReadLine());
        Kill(p);
        var s = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(4321, s.GetInt("total_coins"));
        Assert.False(File.Exists(File1 + ".corrupt"));
    }

    [Theory]
    [InlineData(false)] // killed between the two sets: neither is on the disk
    [InlineData(true)]  // killed after the commit returned: both are
    public void A_commit_reaches_the_disk_whole_or_not_at_all_when_the_process_is_killed(bool letItFinish)
    {
        // Puts known old values on disk first, so that an undone commit shows as (3, 50) and a
        // mixture such as (4, 50) would be caught.
        var before = PreferencesStore.Open(File1, NewLog());
        before.SetInt("levels_unlocked", 3);
        before.SetInt("total_coins", 50);
        using var p = StartProbe("commit", File1, "levels_unlocked", "4", "total_coins", "190");
        Assert.Equal("STEP", p.StandardOutput.ReadLine());
        if (letItFinish)
        {
            // The probe waits for a line of input after "STEP". An empty line releases it, and
            // "SET" then tells that the commit has returned.
            p.StandardInput.WriteLine();
            p.StandardInput.Flush();
            Assert.Equal("SET", p.StandardOutput.ReadLine());
        }
        Kill(p);
        var s = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(letItFinish ? (4, 190) : (3, 50), (s.GetInt("levels_unlocked"), s.GetInt("total_coins")));
        Assert.False(File.Exists(File1 + ".corrupt"));
    }

    [Fact]
    public void A_commit_writes_once_and_one_left_without_commit_or_that_cannot_be_written_is_undone()
    {
        var s = PreferencesStore.Open(File1, NewLog());
        s.SetInt("total_coins", 10);
        int writes = 0;
        // Subscribed after the first set, so that write is not counted and the commit should bring
        // the count to exactly 1.
        s.Written += () => writes++;
        using (var c = s.BeginCommit())
        {
            s.SetInt("total_coins", 20);
            s.SetInt("medic_pack_count", 3);
            using (var inner = s.BeginCommit())
            {
                s.SetString("which_country", "x");
                // The inner commit reports success but writes nothing: its values join the outer
                // one and reach the disk with it, as the count of 0 below confirms.
                Assert.True(inner.Commit());
            }
            Assert.Equal(0, writes);
            Assert.Equal(20, s.GetInt("total_coins")); // reads see the sets at once
            // A second store sees only the file, which still holds 10 while this store already
            // answers 20.
            Assert.Equal(10, PreferencesStore.Open(File1, NewLog()).GetInt("total_coins"));
            Assert.True(c.Commit());
        }
        Assert.Equal(1, writes);
        var reread = PreferencesStore.Open(File1, NewLog());
        Assert.Equal((20, 3, "x"), (reread.GetInt("total_coins"), reread.GetInt("medic_pack_count"), reread.GetString("which_country")));

        // Disposed without Commit, so both sets are rolled back: the coins return to 20, and the
        // key that did not exist before is absent again and not zero.
        using (var abandoned = s.BeginCommit())
        {
            s.SetInt("total_coins", 0);
            s.SetInt("rocket_count", 9);
        }
        Assert.Equal((20, false), (s.GetInt("total_coins"), s.HasKey("rocket_count")));
        Assert.Equal(1, writes);

        // The write fails (the store's file is now a folder): the commit says so and nothing of it stays.
        File.Delete(File1);
        // A folder at the file's own path makes the write fail without relying on permissions.
        Directory.CreateDirectory(File1);
        using (var failing = s.BeginCommit())
        {
            s.SetInt("total_coins", 5);
            Assert.False(failing.Commit());
        }
        Assert.Equal(20, s.GetInt("total_coins"));
        Assert.True(sink.Contains("could not write preferences"));
    }
}

/// <summary>
/// Passes addresses through the platform services to an opener that records them instead of
/// launching anything. Both the returned bool and the record are checked, so a refused address must
/// report false and also never reach the opener.
/// </summary>
public class PlatformTests
{
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        var log = new Log { ToConsole = false };
        var opener = new Ridgeline.Engine.Platform.RecordingUrlOpener();
        var p = new Ridgeline.Engine.Platform.PlatformServices(log, opener);
        Assert.Equal(opened, p.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
    }
}

public sealed class DataFolderTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(dir, true); } catch { } }

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using (var first = DataFolder.Open(dir))
        {
            Assert.Equal(DataFolderState.Ready, first.State);
            Assert.True(Directory.Exists(dir));
            // A second open while the first is held does not throw. It returns an object whose
            // State and Problem tell the caller why the folder cannot be used.
            using var second = DataFolder.Open(dir);
            Assert.Equal(DataFolderState.InUse, second.State);
            Assert.Contains("already running", second.Problem);
        }
        // Both earlier holders are disposed when the block ends, so this open succeeds only if
        // disposal released the lock and the refused attempt left nothing that blocks it.
        using var third = DataFolder.Open(dir);
        Assert.Equal(DataFolderState.Ready, third.State);
        Assert.Equal(new[] { DataFolder.LockFileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }
}
