using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Emits camera-facing particles: a burst when it becomes active and a steady rate while <see cref="Emitting"/>.
/// Particles live in world space, move under their speed, drag and gravity, and change size and colour over their
/// life. Simulated in game time (frozen at time scale 0) from a fixed pool: no allocation once running.
/// </summary>
public sealed class ParticleEmitter : Component, IRenderRegistered
{
    [NotCopied] private int registrySlot = -1;
    [NotCopied] private Particle[]? pool;
    [NotCopied] private int count;
    [NotCopied] private float emitDebt, emitTime;
    [NotCopied] private uint rng;
    [NotCopied] private Vector3 lastOrigin;
    [NotCopied] private bool hasLastOrigin;
    [NotCopied] private float distanceDebt;
    private static int seedCounter;
    private ParticleKind kind;

    /// <summary>Setting a kind fills every setting below with that look (change them after if needed).</summary>
    public ParticleKind Kind
    {
        get => kind;
        set { kind = value; ParticlePresets.Apply(this, value); }
    }

    /// <summary>Whether the steady rate emits (bursts are separate).</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>
    /// Particles per metre the emitter travels while emitting, laid along the path it covered in the frame: a trail
    /// that stays whole behind something fast (a rocket covers metres in a frame).
    /// </summary>
    public float RatePerMetre { get; set; }

    /// <summary>
    /// Draws each particle as a streak along its motion, this many seconds of travel long (sparks, chips); 0 draws
    /// round quads.
    /// </summary>
    public float Stretch { get; set; }

    /// <summary>Particles emitted at once each time the emitter becomes active.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of steady emission after becoming active (0 = for as long as it is emitting).</summary>
    public float Duration { get; set; }

    public float MinLifetime { get; set; } = 1f;
    public float MaxLifetime { get; set; } = 1.5f;
    public float MinSpeed { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Main direction of travel in the emitter's own axes.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone around <see cref="Direction"/> (180 = every way).</summary>
    public float Spread { get; set; } = 15f;

    /// <summary>Particles start anywhere within this radius of the emitter.</summary>
    public float ShapeRadius { get; set; }

    public float StartSize { get; set; } = 0.3f;
    public float EndSize { get; set; } = 0.6f;

    /// <summary>Random spread of each particle's size, as a fraction (0.2 = ±20 %).</summary>
    public float SizeVariation { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>
    /// How a particle's colour moves from start to end over its life: 1 evenly, above 1 holding the start colour
    /// longer and changing late (fire that burns bright, then dies).
    /// </summary>
    public float ColorEase { get; set; } = 1f;

    /// <summary>Multiplier of the world's gravity (9.81 m/s² down); negative rises.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Adds light (fire, flashes, sparks) instead of covering what is behind.</summary>
    public bool Additive { get; set; }

    /// <summary>Largest number of live particles; the pool is made at this size on first use.</summary>
    public int MaxParticles { get; set; } = 100;

    /// <summary>Live particles, oldest first is not guaranteed.</summary>
    public ReadOnlySpan<Particle> Particles => pool is null ? ReadOnlySpan<Particle>.Empty : pool.AsSpan(0, count);

    public int ParticleCount => count;

    /// <summary>True while particles are alive or more will come.</summary>
    public bool IsPlaying => count > 0 || (Emitting && (Rate > 0f || RatePerMetre > 0f) && IsActiveAndEnabled && (Duration <= 0f || emitTime < Duration));

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>Size of a particle now (its start-to-end size at its age, times its own factor).</summary>
    public float SizeOf(in Particle p) => (StartSize + (EndSize - StartSize) * p.NormalizedAge) * p.SizeScale;

    /// <summary>Colour of a particle now (start-to-end colour at its age).</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.NormalizedAge;
        if (ColorEase != 1f && ColorEase > 0f) t = MathF.Pow(t, ColorEase);
        return Color.Lerp(StartColor, EndColor, t);
    }

    /// <summary>Emits <paramref name="n"/> particles at once from the emitter's current pose.</summary>
    public void Emit(int n) => EmitAt(Transform.Position, n);

    private void EmitAt(Vector3 origin, int n)
    {
        if (n <= 0) return;
        EnsurePool();
        var rot = Transform.Rotation;
        var dir = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < n && count < pool!.Length; i++)
        {
            ref var p = ref pool[count++];
            var local = ConeDirection(dir, Spread);
            p.Velocity = Vector3.Transform(local, rot) * Range(MinSpeed, MaxSpeed);
            p.Position = origin + (ShapeRadius > 0f ? InsideSphere() * ShapeRadius : Vector3.Zero);
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Range(MinLifetime, MaxLifetime));
            p.SizeScale = 1f + (Next01() * 2f - 1f) * SizeVariation;
            p.Rotation = Next01() * 360f;
            p.Spin = (Next01() * 2f - 1f) * 90f;
        }
    }

    /// <summary>Starts emitting again (restarting the duration) and emits the burst.</summary>
    public void Play()
    {
        Emitting = true;
        emitTime = 0f;
        emitDebt = 0f;
        hasLastOrigin = false;
        Emit(Burst);
    }

    /// <summary>Stops the steady emission; live particles finish their lives.</summary>
    public void Stop() => Emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the every-frame hook calls this with the frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (pool is not null)
        {
            float g = -9.81f * Gravity * dt;
            float drag = MathF.Max(0f, 1f - Drag * dt);
            for (int i = 0; i < count; i++)
            {
                ref var p = ref pool[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    pool[i] = pool[--count];
                    i--;
                    continue;
                }
                p.Velocity.Y += g;
                p.Velocity *= drag;
                p.Position += p.Velocity * dt;
                p.Rotation += p.Spin * dt;
            }
        }
        bool inDuration = Duration <= 0f || emitTime < Duration;
        if (Emitting && Rate > 0f && inDuration)
        {
            emitDebt += Rate * dt;
            int n = (int)emitDebt;
            if (n > 0)
            {
                emitDebt -= n;
                Emit(n);
            }
        }
        if (RatePerMetre > 0f && IsActiveAndEnabled) EmitAlongPath(Emitting && inDuration);
        if (Emitting && inDuration) emitTime += dt;
    }

    // Fills the stretch between last frame's position and this one with particles, each at its own point on it.
    private void EmitAlongPath(bool emitting)
    {
        var now = Transform.Position;
        if (!hasLastOrigin || !emitting)
        {
            lastOrigin = now;
            hasLastOrigin = true;
            distanceDebt = 0f;
            return;
        }
        var step = now - lastOrigin;
        float length = step.Length();
        distanceDebt += length * RatePerMetre;
        int n = (int)distanceDebt;
        if (n > 0)
        {
            distanceDebt -= n;
            for (int i = 0; i < n; i++) EmitAt(lastOrigin + step * ((i + 1f) / n), 1);
        }
        lastOrigin = now;
    }

    protected internal override void OnActivate()
    {
        World.Rendering.Emitters.Add(this);
        emitTime = 0f;
        emitDebt = 0f;
        hasLastOrigin = false;
        Emit(Burst);
    }

    protected internal override void OnDeactivate()
    {
        World.Rendering.Emitters.Remove(this);
        count = 0;
    }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    private void EnsurePool()
    {
        int size = Math.Max(1, MaxParticles);
        if (pool is not null && pool.Length == size) return;
        var old = pool;
        pool = new Particle[size];
        if (old is not null)
        {
            count = Math.Min(count, size);
            Array.Copy(old, pool, count);
        }
        if (rng == 0) rng = (uint)(Interlocked.Increment(ref seedCounter) * 2654435761u) | 1u;
    }

    private float Next01()
    {
        if (rng == 0) rng = (uint)(Interlocked.Increment(ref seedCounter) * 2654435761u) | 1u;
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng & 0xFFFFFF) / 16777216f;
    }

    private float Range(float a, float b) => a + (b - a) * Next01();

    private Vector3 InsideSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(Next01() * 2 - 1, Next01() * 2 - 1, Next01() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    /// <summary>A unit vector within <paramref name="spreadDeg"/> of <paramref name="axis"/>, evenly over the cap.</summary>
    private Vector3 ConeDirection(Vector3 axis, float spreadDeg)
    {
        float cosMax = MathF.Cos(Math.Clamp(spreadDeg, 0f, 180f) * MathX.Deg2Rad);
        float z = 1f - Next01() * (1f - cosMax);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        float phi = Next01() * MathF.Tau;
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        // Turn the cone's z axis onto the wanted axis.
        var q = MathX.LookRotation(axis, MathF.Abs(axis.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        return Vector3.Transform(local, q);
    }
}
