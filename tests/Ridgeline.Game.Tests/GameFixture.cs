using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Game;

namespace Ridgeline.Game.Tests;

/// <summary>A fresh headless world with the game's class-wide state reset.</summary>
public static class GameFixture
{
    public static HeadlessHost NewHost(MemoryLogSink? sink = null, int seed = 1)
    {
        ClassState.ResetAll();
        var host = HeadlessHost.ForTests(seed, sink);
        host.World.MakeCurrent();
        return host;
    }
}
