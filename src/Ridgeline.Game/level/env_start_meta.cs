using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>
/// Gives the level its look at its first frame: a sky and an ambient colour from the table of looks (chosen by
/// level, at random, or left alone), and fog in the ambient colour with a random density.
/// </summary>
public sealed class env_start_meta : Component
{
    public Material?[] skyboxes = Array.Empty<Material?>();
    public Color[] ambient_color = Array.Empty<Color>();
    public start_effects start_effects_type = start_effects.public_seq;
    /// <summary>The look of each level; -1 lets that level choose at random.</summary>
    public int[] public_seq_array = Array.Empty<int>();
    public int random_after_no;
    public fog_checker fog_value = fog_checker.use_fog;
    public float fog_intial_value = 0.002f;
    public float fog_final_value = 0.003f;
    public Light? dir_light;

    /// <summary>The look applied at the first frame (-1 when none was).</summary>
    public int applied_look = -1;

    protected override void OnFirstFrame()
    {
        if (start_effects_type == start_effects.seq) return;
        // Lists of different lengths: only the looks both can serve are used.
        int looks = Math.Min(skyboxes.Length, ambient_color.Length);
        if (looks == 0)
        {
            Log.Warn("env_start_meta has no looks; the scene keeps its own sky and light");
            return;
        }
        int a = Random.Range(0, looks);
        int level = GameManager.level_no;
        switch (start_effects_type)
        {
            case start_effects.public_seq:
                a = FromTable(level, a, looks);
                Apply(a);
                if (fog_value == fog_checker.use_fog) Fog(a);
                return;
            case start_effects.random_after:
                if (level <= random_after_no) a = FromTable(level, a, looks);
                Apply(a);
                if (dir_light.Exists()) dir_light!.Color = ambient_color[a];
                FogStep(a);
                return;
            default:
                Apply(a);
                FogStep(a);
                return;
        }
    }

    // An entry of -1, or one past the looks there are, keeps the random pick.
    private int FromTable(int level, int random, int looks)
    {
        if (level < 0 || level >= public_seq_array.Length) return random;
        int entry = public_seq_array[level];
        if (entry == -1) return random;
        if (entry < 0 || entry >= looks)
        {
            Log.Warn($"look {entry} of level {level} does not exist; a random look is used");
            return random;
        }
        return entry;
    }

    private void Apply(int a)
    {
        var settings = RenderSettings.Of(World);
        if (skyboxes[a] is not null) settings.Sky = skyboxes[a];
        settings.AmbientColor = ambient_color[a];
        applied_look = a;
    }

    private void FogStep(int a)
    {
        if (fog_value != fog_checker.use_fog) return;
        Fog(a);
        var env = World.FindWithTag("env");
        var start = env.Exists() ? env!.GetComponent<array_start_pos>() : null;
        if (start is not null && start.should_not_fog) RenderSettings.Of(World).FogDensity = fog_intial_value;
    }

    private void Fog(int a)
    {
        var settings = RenderSettings.Of(World);
        settings.FogEnabled = true;
        settings.FogColor = ambient_color[a];
        settings.FogDensity = RandomDensity();
    }

    private float RandomDensity() =>
        Random.Range(Math.Min(fog_intial_value, fog_final_value), Math.Max(fog_intial_value, fog_final_value));

    /// <summary>Picks a new fog density in the same range.</summary>
    public void fog_settings()
    {
        if (fog_value == fog_checker.use_fog) RenderSettings.Of(World).FogDensity = RandomDensity();
    }
}
