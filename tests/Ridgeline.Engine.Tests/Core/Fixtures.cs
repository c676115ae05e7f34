/*
 * Supplies the core tests with a component that journals its hooks and messages as text, and with
 * a short way to make a seeded headless host.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;

namespace Ridgeline.Engine.Tests.Core;

/// <summary>Writes every hook it gets into a shared journal, tagged with its name.</summary>
public sealed class Recorder : Component
{
    public string Label = "r";
    /// <summary>
    /// Each recorder starts with its own list; to see the order across several objects, give them
    /// the same list before their hooks run.
    /// </summary>
    public List<string> Journal = new();
    public int UpdateCount;

    private void Note(string what) => Journal.Add($"{Label}:{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnActivate() => Note("activate");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnUpdate() { UpdateCount++; Note("update"); }
    protected internal override void OnLateUpdate() => Note("late");
    protected internal override void OnDeactivate() => Note("deactivate");
    protected internal override void OnDestroyed() => Note("destroyed");

    /// <summary>
    /// SendMessage finds this by its name in a string, so a rename breaks senders without a compile
    /// error.
    /// </summary>
    public void ping() => Note("ping");
    public void ping_int(int v) => Note($"int {v}");
    public void ping_float(float v) => Note($"float {v}");
    public void ping_obj(GameObject o) => Note($"obj {o.Name}");
}

internal static class Hosts
{
    public static HeadlessHost New(MemoryLogSink? sink = null, int seed = 1) => HeadlessHost.ForTests(seed, sink);
}
