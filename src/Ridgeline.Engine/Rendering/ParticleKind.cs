namespace Ridgeline.Engine.Rendering;

/// <summary>Ready-made looks for a <see cref="ParticleEmitter"/>; setting one fills in its settings.</summary>
public enum ParticleKind
{
    Custom,
    MuzzleFlash,
    Smoke,
    Fire,
    Blood,
    Dust,
    Sparks,
    WaterSplash,
    WoodChips,
    PlasterPuff,
    Debris,
    SmokeTrail,
}
