/*
 * Runs C# iterators as timed routines, one piece between yields at a time. Start adds a routine
 * and runs its first piece at once; afterwards Step, called once a frame, tests what each routine
 * waits for and calls Advance when the wait is over. Advance runs to the next yield and stores the
 * yielded wait in the Routine's fields for Step to test. Stopping only clears the running flag,
 * and Compact later drops stopped entries, so the list can be walked while routines start and stop
 * others.
 */
using System.Collections;

namespace Ridgeline.Engine;

/// <summary>Something a routine can wait for: a scene load, a download.</summary>
public interface IAsyncOperation
{
    /// <summary>
    /// Polled by Step, so a routine that yields an operation already done still waits until the
    /// next Step.
    /// </summary>
    bool IsDone { get; }
}

/// <summary>Wait instructions for timed routines (C# iterators).</summary>
public static class Wait
{
    /// <summary>
    /// Created on demand in Seconds, because an initializer on a ThreadStatic field runs for one
    /// thread only.
    /// </summary>
    [ThreadStatic] private static WaitSeconds? scratch;

    /// <summary>
    /// Wait this many seconds of game time (stretches with the time scale, stands still at 0).
    /// The returned object is reused: yield it at once, do not keep it.
    /// </summary>
    public static object Seconds(float seconds)
    {
        var s = scratch ??= new WaitSeconds();
        // Overwrites the value of any earlier call on this thread; Advance copies it right after
        // the yield, so sharing one object works.
        s.Seconds = seconds;
        return s;
    }

    /// <summary>Wait one frame (also at time scale 0). Same as yielding null.</summary>
    public static readonly object Frame = new WaitFrame();

    /// <summary>Wait until the condition holds, checked once a frame.</summary>
    public static object Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitSeconds { public float Seconds; }
    internal sealed class WaitFrame { }
    internal sealed class WaitUntil(Func<bool> condition) { public readonly Func<bool> Condition = condition; }
}

/// <summary>A running timed routine.</summary>
public sealed class Routine
{
    internal IEnumerator? iterator;
    internal Component owner = null!;
    /// <summary>
    /// Game time in seconds; 0 means the next Step.
    /// </summary>
    internal double resumeAt;
    internal Func<bool>? until;
    internal IAsyncOperation? operation;
    /// <summary>
    /// The wait ends when that routine stops running for whatever reason: completion, exception or
    /// being stopped.
    /// </summary>
    internal Routine? waitingFor;
    internal bool running;

    public bool IsRunning => running;
    public Component Owner => owner;
}

/// <summary>
/// Steps routines once a frame after the every-frame hooks. They stop when their object is deactivated or
/// destroyed, not when their component is merely disabled.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World world;
    private readonly List<Routine> active = new();
    private bool compactNeeded;

    internal RoutineRunner(World world) { this.world = world; }

    /// <summary>
    /// Counts by flag because stopped routines stay listed until Compact runs.
    /// </summary>
    public int Count { get { int n = 0; foreach (var r in active) if (r.running) n++; return n; } }

    /// <summary>
    /// Returns null when refused. The returned routine may already be finished, since its first
    /// piece has run by then.
    /// </summary>
    public Routine? Start(Component owner, IEnumerator routine)
    {
        if (owner.destroyed || owner.GameObject.destroyed)
        {
            world.Log.Warn($"routine on destroyed {owner} not started");
            return null;
        }
        if (!owner.GameObject.ActiveInHierarchy)
        {
            world.Log.Warn($"routine on inactive object '{owner.GameObject.Name}' ({owner.GetType().Name}) not started");
            return null;
        }
        var r = new Routine();
        r.iterator = routine;
        r.owner = owner;
        r.running = true;
        r.resumeAt = 0;
        r.until = null;
        r.operation = null;
        r.waitingFor = null;
        // Added before it runs, so that a StopAll made from inside the first piece finds it.
        active.Add(r);
        Advance(r);
        return r;
    }

    /// <summary>
    /// A routine that stops itself still runs on to its next yield or its end; Advance then sees
    /// the cleared flag and drops the yielded wait.
    /// </summary>
    public void Stop(Routine? r)
    {
        if (r is null || !r.running) return;
        r.running = false;
        compactNeeded = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var r in active)
            if (r.running && r.owner == owner) { r.running = false; compactNeeded = true; }
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var r in active)
            if (r.running && r.owner.GameObject == obj) { r.running = false; compactNeeded = true; }
    }

    internal void StopEverything()
    {
        foreach (var r in active) r.running = false;
        compactNeeded = true;
        // Compacts now instead of waiting for a Step, which empties the list and releases the
        // iterators.
        Compact();
    }

    internal void Step()
    {
        // Routines started during this pass are appended past n; they have already run their first
        // piece and are first tested in the next Step.
        int n = active.Count;
        double now = world.Time.TimeAsDouble;
        for (int i = 0; i < n; i++)
        {
            var r = active[i];
            if (!r.running) continue;
            // This ends the routine for good; reactivating the object does not resume it.
            if (!r.owner.GameObject.ActiveInHierarchy || r.owner.destroyed) { r.running = false; compactNeeded = true; continue; }
            if (r.waitingFor is not null)
            {
                // A nested routine sits after its parent in the list, so if it ends in one Step,
                // the parent resumes in the following one.
                if (r.waitingFor.running) continue;
                r.waitingFor = null;
            }
            else if (r.operation is not null)
            {
                if (!r.operation.IsDone) continue;
                r.operation = null;
            }
            else if (r.until is not null)
            {
                bool ok;
                try { ok = r.until(); }
                catch (Exception e) { world.Log.Exception(r.owner, "routine wait condition", e); r.running = false; compactNeeded = true; continue; }
                if (!ok) continue;
                r.until = null;
            }
            else if (now < r.resumeAt) continue;
            Advance(r);
        }
        // Done after the loop because it shifts the indexes the loop relies on.
        if (compactNeeded) Compact();
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.iterator!.MoveNext(); }
        catch (Exception e)
        {
            world.Log.Exception(r.owner, "routine", e);
            more = false;
        }
        // The body may have stopped its own routine, directly or by deactivating its object, so
        // the flag is tested as well.
        if (!more || !r.running) { r.running = false; compactNeeded = true; return; }
        switch (r.iterator!.Current)
        {
            case null:
            case Wait.WaitFrame:
                r.resumeAt = 0;
                break;
            case Wait.WaitSeconds s:
                // Yielding 1.5 seconds at time 12 gives 13.5, and the first Step at or past that
                // resumes it. The next wait counts from that Step's time, not from 13.5.
                r.resumeAt = s.Seconds <= 0 ? 0 : world.Time.TimeAsDouble + s.Seconds;
                break;
            case Wait.WaitUntil u:
                r.until = u.Condition;
                break;
            // Tested before IEnumerator, so an operation that is also an enumerator is polled, not
            // run as a routine.
            case IAsyncOperation op:
                r.operation = op;
                break;
            case Routine other:
                r.waitingFor = other;
                break;
            case IEnumerator nested:
                // The nested iterator becomes a routine of its own with the same owner and runs
                // its first piece here; stopping the parent does not stop it.
                r.waitingFor = Start(r.owner, nested);
                break;
            default:
                // Other yielded values act as a one-frame wait, so yielding the number 2 does not
                // wait two seconds.
                r.resumeAt = 0;
                break;
        }
    }

    private void Compact()
    {
        compactNeeded = false;
        int w = 0;
        for (int i = 0; i < active.Count; i++)
        {
            var r = active[i];
            // Shifts running entries down in order: A, stopped B, C becomes A, C with w = 2, and
            // the one leftover slot is cut off below.
            if (r.running) active[w++] = r;
            else
            {
                // Callers may keep the Routine, so its references are cleared to let the iterator
                // be collected.
                r.iterator = null;
                r.until = null;
                r.operation = null;
                r.waitingFor = null;
            }
        }
        active.RemoveRange(w, active.Count - w);
    }
}
