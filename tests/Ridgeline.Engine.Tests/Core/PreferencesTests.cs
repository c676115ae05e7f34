using System.Diagnostics;
using Ridgeline.Engine;
using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ridgeline-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");
    private readonly MemoryLogSink sink = new();
    private Log NewLog() { var l = new Log { ToConsole = false }; l.AddSink(sink); return l; }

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
        var t = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(3, t.GetInt("levels_unlocked"));
        Assert.Equal(58.123456f, t.GetFloat("level_end_total_fps"));
        Assert.Equal("Ägypten \"quoted\"", t.GetString("which_country"));
        Assert.Equal(PrefKind.Float, t.KindOf("level_end_total_fps"));
    }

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
        Assert.Equal(content, File.ReadAllText(File1 + ".corrupt"));
        Assert.True(sink.Contains("is corrupt"));
        // A fresh file was written and works.
        s.SetInt("total_coins", 10);
        Assert.Equal(10, PreferencesStore.Open(File1, NewLog()).GetInt("total_coins"));
    }

    [Fact]
    public void A_value_set_survives_the_process_being_killed_right_after_the_set_returns()
    {
        string probe = Path.Combine(AppContext.BaseDirectory, "Ridgeline.TestProbe.dll");
        Assert.True(File.Exists(probe), probe);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(probe);
        psi.ArgumentList.Add("set-int");
        psi.ArgumentList.Add(File1);
        psi.ArgumentList.Add("total_coins");
        psi.ArgumentList.Add("4321");
        using var p = Process.Start(psi)!;
        string? line = p.StandardOutput.ReadLine();
        Assert.Equal("SET", line);
        p.Kill(entireProcessTree: true);
        p.WaitForExit();
        var s = PreferencesStore.Open(File1, NewLog());
        Assert.Equal(4321, s.GetInt("total_coins"));
        Assert.False(File.Exists(File1 + ".corrupt"));
    }
}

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
