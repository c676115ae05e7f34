using Ridgeline.Content.Autoplay;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Game.Tests.EndToEnd;

/// <summary>The game as the executable runs it headless: the real scenes, a fresh store, a fixed seed and frame time.</summary>
internal sealed class AutoplayHarness
{
    public const float FrameTime = 1f / 30f;
    public const int FreshCoins = 10;

    public readonly HeadlessHost Host;
    public readonly MemoryLogSink Log = new();
    public World W => Host.World;

    public AutoplayHarness(int seed = 5)
    {
        Host = GameFixture.NewHost(Log, seed);
        Host.FrameTime = FrameTime;
        GameScenes.RegisterAll(W);
        preloadingscene.set_player_prefs(W, FreshCoins, false);
    }

    /// <summary>
    /// Starts the level (or the trial with weapon <paramref name="level"/>), lets the scripted player play it to
    /// its end within a few simulated minutes, and waits for the result button's scene change to land.
    /// </summary>
    public AutoplayRun Play(int level, bool fire = true, bool trial = false, float maxSeconds = 300f, bool novice = false)
    {
        Assert.True(trial ? GameScenes.StartTrial(W, level) : GameScenes.StartLevel(W, level));
        var run = Autoplay.Attach(W, trial ? 0 : level, fire, maxSeconds, novice);
        int frames = (int)(maxSeconds / FrameTime) + 120;
        for (int i = 0; i < frames && !run.Finished; i++) Host.Step();
        Assert.True(run.Finished, "the scripted player never finished");
        Assert.False(run.TimedOut, $"level {level} did not end within {maxSeconds} s");
        Assert.True(Host.StepUntil(() => W.Scenes.ActiveSceneName != GameScenes.Play, 20f), "the result button did not leave the level");
        return run;
    }

    public int Coins => W.Prefs.GetInt(PrefKeys.total_coins);
    public int Unlocked => W.Prefs.GetInt(PrefKeys.levels_unlocked, 1);
}
