using System.Numerics;
using Ridgeline.Content.Levels;
using Ridgeline.Engine;
using Ridgeline.Game;

namespace Ridgeline.Content.Environments;

/// <summary>The base environments a level table may name, and the per-level template built from one.</summary>
public static class EnvironmentCatalog
{
    public static readonly string[] Names = { TrainingRange.Name, DesertOutpost.Name, Harbour.Name };

    /// <summary>The level's environment template: its base, with the level's opening enemies, platform, fog wish and aim limits.</summary>
    public static GameObject? BuildFor(LevelSpec level)
    {
        string name = $"level {level.Slot} {level.Environment}";
        GameObject? root = level.Environment switch
        {
            TrainingRange.Name => TrainingRange.Build(name),
            DesertOutpost.Name => DesertOutpost.Build(name),
            Harbour.Name => Harbour.Build(name, sailed: !level.IsStatic),
            _ => null,
        };
        var start = root?.GetComponent<array_start_pos>();
        if (start is null) return root;
        start.level_elements = level.Opening;
        start.is_static = level.IsStatic;
        start.should_not_fog = level.ShouldNotFog;
        if (level.AimYaw is { } yaw) start.rot_x_limits = yaw;
        if (level.AimPitch is { } pitch) start.rot_y_limits = new Vector3(pitch.X, pitch.Y, 0f);
        // A moving level of the outpost flies the player round the compound.
        if (!level.IsStatic && level.Environment == DesertOutpost.Name)
            HeliCircuit.Add(root!, start, DesertOutpost.CompoundCentre, 120f, 30f, level.Groups);
        // A moving level of the harbour sails the player round the bay.
        if (!level.IsStatic && level.Environment == Harbour.Name)
            BoatCircuit.Add(root!, start, Harbour.BayCentre, 55f, Harbour.WaterLevel);
        var waves = root!.GetComponent<Wave_manager>();
        if (waves is not null)
        {
            // The harbour's towers stand on its islets.
            var tower = level.Environment == Harbour.Name ? WatchTower.IslandTemplate : WatchTower.Template;
            for (int i = 0; i < level.Towers; i++) waves.tower.Add(tower);
        }
        return root;
    }
}
