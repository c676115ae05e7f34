using Ridgeline.Engine.Storage;

namespace Ridgeline.Engine.Hosting;

/// <summary>
/// Runs a world with no window and a manual clock: <see cref="Step"/> runs exactly one frame of the given time.
/// Used by tests and by the game's --headless mode.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(WorldOptions? options = null, float frameTime = 1f / 60f)
    {
        World = new World(options);
        FrameTime = frameTime;
    }

    public HeadlessHost(World world, float frameTime = 1f / 60f)
    {
        World = world;
        FrameTime = frameTime;
    }

    public World World { get; }

    /// <summary>Wall-clock seconds one <see cref="Step()"/> stands for.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame of <see cref="FrameTime"/>.</summary>
    public void Step() => World.Frame(FrameTime);

    /// <summary>Runs one frame of the given length.</summary>
    public void Step(float dt) => World.Frame(dt);

    public void StepFrames(int frames)
    {
        for (int i = 0; i < frames; i++) World.Frame(FrameTime);
    }

    /// <summary>Runs frames of <see cref="FrameTime"/> until the wall-clock time has advanced by <paramref name="seconds"/>.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        StepFrames(Math.Max(0, frames));
    }

    /// <summary>Steps until the condition holds or the time runs out; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            World.Frame(FrameTime);
        }
        return condition();
    }

    /// <summary>A world with an in-memory store and a memory log, for tests.</summary>
    public static HeadlessHost ForTests(int seed = 1, MemoryLogSink? sink = null, float frameTime = 1f / 60f)
    {
        var log = new Log { ToConsole = false };
        if (sink is not null) log.AddSink(sink);
        var host = new HeadlessHost(new WorldOptions { Seed = seed, Log = log, Prefs = PreferencesStore.InMemory(log) }, frameTime);
        return host;
    }
}
