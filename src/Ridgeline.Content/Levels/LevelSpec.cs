using System.Numerics;

namespace Ridgeline.Content.Levels;

/// <summary>One level slot of the level table (slot 0 is the weapon trial).</summary>
public sealed class LevelSpec
{
    public int Slot { get; init; }
    public string Name { get; init; } = "";
    /// <summary>The base environment the slot's template is built from.</summary>
    public string Environment { get; init; } = "";
    /// <summary>Where the environment is placed, and its turn about the vertical.</summary>
    public Vector3 Position { get; init; }
    public float Yaw { get; init; }
    /// <summary>Opening enemies: indices into the table's enemy kinds.</summary>
    public int[] Opening { get; init; } = Array.Empty<int>();
    public bool IsStatic { get; init; } = true;
    public bool ShouldNotFog { get; init; }
    /// <summary>The look for the level, or -1 to choose one at random.</summary>
    public int Look { get; init; } = -1;
    /// <summary>(max yaw, min yaw, start yaw) when the level overrides its environment's.</summary>
    public Vector3? AimYaw { get; init; }
    /// <summary>(max pitch, min pitch, unused) when the level overrides its environment's.</summary>
    public Vector3? AimPitch { get; init; }

    /// <summary>Spawner waves of the level.</summary>
    public int Waves { get; init; } = 1;
    /// <summary>Upper bound of one wave's soldiers (a wave has 2 to 10, drawn below it; exactly it in the weapon trial).</summary>
    public int MaxWaveSize { get; init; } = 5;
    /// <summary>Heavy-unit quotas: at most one of each kind comes with each wave's close.</summary>
    public int Helicopters { get; init; }
    public int Cars { get; init; }
    public int Boats { get; init; }
    /// <summary>Watch towers stood at the environment's tower places at the start (each with its soldiers).</summary>
    public int Towers { get; init; }
    /// <summary>Scripted groups of three soldiers the moving platform's waypoints release one by one.</summary>
    public int Groups { get; init; }

    public override string ToString() => Name.Length > 0 ? $"level {Slot} \"{Name}\"" : $"level {Slot}";
}
