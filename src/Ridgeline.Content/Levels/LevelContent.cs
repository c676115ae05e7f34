using Ridgeline.Content.Enemies;
using Ridgeline.Content.Environments;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Levels;

/// <summary>
/// The shipped level and look tables, read once at start, and what the play scene builds from them: one
/// environment template per level slot (none for a refused level), the enemy kinds, and the looks' skies.
/// </summary>
public sealed class LevelContent
{
    public static readonly string[] EnemyKindNames = { "assault", "sentry", "paratrooper", "active", "patrol", "wanderer" };

    private static LevelContent? shipped;
    private static readonly object gate = new();

    public LevelTable Levels { get; }
    public LookTable Looks { get; }

    private GameObject?[]? environments;
    private Material[]? skies;

    public LevelContent(LevelTable levels, LookTable looks)
    {
        Levels = levels;
        Looks = looks;
    }

    /// <summary>The shipped tables; faults are logged the first time they are read.</summary>
    public static LevelContent Shipped(Log log)
    {
        lock (gate)
        {
            if (shipped is not null) return shipped;
            var looks = LookTable.Load(LookTable.DefaultPath, log);
            var levels = LevelTable.Load(LevelTable.DefaultPath, EnvironmentCatalog.Names, EnemyKindNames, looks.Looks.Count, log);
            return shipped = new LevelContent(levels, looks);
        }
    }

    /// <summary>Environment templates by level slot; a refused or missing level has none.</summary>
    public GameObject?[] Environments
    {
        get
        {
            if (environments is not null) return environments;
            var list = new GameObject?[Levels.SlotCount];
            for (int s = 0; s < list.Length; s++)
            {
                var entry = Levels.BySlot(s);
                list[s] = entry is null ? null : EnvironmentCatalog.BuildFor(entry);
            }
            return environments = list;
        }
    }

    public Game.Placement[] Placements
    {
        get
        {
            var list = new Game.Placement[Levels.SlotCount];
            for (int s = 0; s < list.Length; s++)
            {
                var entry = Levels.BySlot(s);
                list[s] = entry is null ? Game.Placement.Origin : new Game.Placement(entry.Position, entry.Yaw);
            }
            return list;
        }
    }

    /// <summary>The enemy templates the opening lists index, in the table's order.</summary>
    public GameObject?[] EnemyKinds()
    {
        var kinds = new GameObject?[Levels.EnemyKinds.Count];
        for (int i = 0; i < kinds.Length; i++)
            kinds[i] = Levels.EnemyKinds[i] switch
            {
                "assault" => SoldierTemplates.Assault,
                "sentry" => SoldierTemplates.Sentry,
                "paratrooper" => SoldierTemplates.Paratrooper,
                "active" => SoldierTemplates.Active,
                "patrol" => SoldierTemplates.Patrol,
                "wanderer" => SoldierTemplates.Wanderer,
                _ => null,
            };
        return kinds;
    }

    /// <summary>One sky gradient per look (shared, so the turning sky turns the one in use).</summary>
    public Material[] Skies
    {
        get
        {
            if (skies is not null) return skies;
            var list = new Material[Looks.Looks.Count];
            for (int i = 0; i < list.Length; i++)
            {
                var l = Looks.Looks[i];
                list[i] = Material.SkyGradient(l.SkyTop, l.SkyHorizon, Color.Lerp(l.SkyHorizon, Color.Black, 0.35f));
                list[i].Name = "sky " + l.Name;
                list[i].SetFloat(Material.CloudCoverProperty, l.Clouds);
                list[i].SetFloat(Material.StarsProperty, l.Stars);
                list[i].SetFloat(Material.LampsProperty, l.Lamps);
                list[i].SetColor(Material.GradeTintProperty, l.GradeTint);
                list[i].SetFloat(Material.GradeSaturationProperty, l.Saturation);
                list[i].SetFloat(Material.GradeContrastProperty, l.Contrast);
            }
            return skies = list;
        }
    }

    public Color[] Ambients()
    {
        var list = new Color[Looks.Looks.Count];
        for (int i = 0; i < list.Length; i++) list[i] = Looks.Looks[i].Ambient;
        return list;
    }

    /// <summary>A look every level takes instead of its own (the command line's --look, for screenshots), or null.</summary>
    public static int? LookOverride { get; set; }

    /// <summary>The look table's entry per level slot (-1: random).</summary>
    public int[] LookPerLevel()
    {
        var list = new int[Levels.SlotCount];
        for (int s = 0; s < list.Length; s++) list[s] = LookOverride ?? Levels.BySlot(s)?.Look ?? -1;
        return list;
    }

    /// <summary>One value per level slot for the spawner's lists; a refused slot reads 0.</summary>
    public int[] PerLevel(Func<LevelSpec, int> value)
    {
        var list = new int[Levels.SlotCount];
        for (int s = 0; s < list.Length; s++)
        {
            var entry = Levels.BySlot(s);
            list[s] = entry is null ? 0 : value(entry);
        }
        return list;
    }

    /// <summary>Whether a level can be started: it is in the table and was not refused.</summary>
    public bool CanPlay(int slot, out string why)
    {
        why = "";
        if (slot >= 0 && slot < Levels.SlotCount && Levels.BySlot(slot) is null)
        {
            why = $"level {slot} was refused by {LevelTable.FileName} (see the log); it cannot be started";
            return false;
        }
        return true;
    }
}
