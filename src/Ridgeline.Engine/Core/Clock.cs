namespace Ridgeline.Engine;

/// <summary>
/// Game time (scaled), frame time, unscaled time and the time scale. Inside physics-step hooks frame time is
/// the physics step. At time scale 0 frame time is 0 while every-frame hooks keep running.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private double time, unscaledTime, realTime;
    private float deltaTime, unscaledDeltaTime;
    internal bool inPhysicsStep;
    internal double physicsAccumulator;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float PhysicsStep { get; set; } = 0.02f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 8;

    /// <summary>Longest frame the clock accepts; a longer pause (a load, a debugger) counts as this.</summary>
    public float MaxFrameTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value > 0 ? value : 0f;
    }

    /// <summary>Seconds of game time since the world started; stands still at time scale 0.</summary>
    public float GameTime => (float)time;
    public double TimeAsDouble => time;

    /// <summary>Scaled seconds since the last frame (the physics step inside physics-step hooks).</summary>
    public float DeltaTime => inPhysicsStep ? PhysicsStep : deltaTime;
    public float UnscaledDeltaTime => unscaledDeltaTime;
    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Seconds of wall-clock time the world has run (frame times uncapped, unscaled).</summary>
    public double RealTimeSinceStartup => realTime;

    public int FrameCount { get; private set; }
    public bool InPhysicsStep => inPhysicsStep;

    internal void BeginFrame(float realDt)
    {
        if (!float.IsFinite(realDt) || realDt < 0) realDt = 0;
        realTime += realDt;
        unscaledDeltaTime = MathF.Min(realDt, MaxFrameTime);
        unscaledTime += unscaledDeltaTime;
        deltaTime = unscaledDeltaTime * timeScale;
        time += deltaTime;
        physicsAccumulator += deltaTime;
        FrameCount++;
    }
}
