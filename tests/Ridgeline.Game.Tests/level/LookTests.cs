/*
 * Checks how a scene takes its sky, ambient light and fog from one of three looks, how the sky
 * turns with game time, and which rendering and collision costs are dropped at the first frame.
 * The look tests go through Scene, which sets the level number, builds an environment and a look
 * chooser, and runs one frame; they then read RenderSettings and applied_look.
 * GameManager.level_no is static, so Scene sets it again for each test rather than trusting what
 * the last one left. The clock and cost tests build their own small worlds.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game.Tests.level;

public class LookTests
{
    /// <summary>
    /// Each look lights a different colour channel, so a matching ambient colour shows which look
    /// was applied.
    /// </summary>
    private static readonly Color[] Ambient = { new(0.1f, 0, 0), new(0, 0.2f, 0), new(0, 0, 0.3f) };

    /// <summary>
    /// The chooser's fields are filled before the single Step and results are read after it. With
    /// the defaults the level is 1, so the table entry that counts is table[1].
    /// </summary>
    private static (Engine.Hosting.HeadlessHost host, env_start_meta meta, Material[] skies) Scene(start_effects mode, int[] table,
        bool shouldNotFog = false, int randomAfter = 0, int level = 1)
    {
        var host = GameFixture.NewHost();
        GameManager.level_no = level;
        var w = host.World;
        var env = w.CreateObject("env");
        env.Tag = "env";
        env.AddComponent<array_start_pos>().should_not_fog = shouldNotFog;
        var skies = new[] { new Material("sky 0"), new Material("sky 1"), new Material("sky 2") };
        var meta = w.CreateObject("looks").AddComponent<env_start_meta>();
        meta.skyboxes = skies;
        meta.ambient_color = Ambient;
        meta.start_effects_type = mode;
        meta.public_seq_array = table;
        meta.random_after_no = randomAfter;
        host.Step();
        return (host, meta, skies);
    }

    [Fact]
    public void The_level_table_gives_the_look_and_the_fog_takes_its_colour_within_the_density_range()
    {
        // The table is indexed by the level number itself: level 2 reads table[2], which is 2, so
        // the third sky and colour are expected. An index of level minus one would give look 0.
        var (host, meta, skies) = Scene(start_effects.public_seq, new[] { 0, 0, 2 }, shouldNotFog: true, level: 2);
        var s = RenderSettings.Of(host.World);
        Assert.Same(skies[2], s.Sky);
        Assert.Equal(Ambient[2], s.AmbientColor);
        Assert.True(s.FogEnabled);
        Assert.Equal(Ambient[2], s.FogColor);
        // The "thinnest fog" wish is honoured only when the look is chosen at random.
        Assert.InRange(s.FogDensity, 0.002f, 0.003f);
        Assert.Equal(2, meta.applied_look);
    }

    [Theory]
    [InlineData(start_effects.random_after, -1)]
    [InlineData(start_effects.random_after, 7)]
    [InlineData(start_effects.public_seq, 9)]
    public void A_table_entry_of_minus_one_or_past_the_looks_picks_a_random_look(start_effects mode, int entry)
    {
        // Level 1 reads the entry under test. randomAfter is 5, above the level, so random_after
        // still consults the table here, and only the unusable entry leads to a random look.
        var (host, meta, _) = Scene(mode, new[] { 0, entry }, randomAfter: 5);
        Assert.InRange(meta.applied_look, 0, 2);
        Assert.Equal(Ambient[meta.applied_look], RenderSettings.Of(host.World).AmbientColor);
    }

    [Fact]
    public void In_the_random_modes_an_environment_that_wants_no_fog_gets_the_thinnest()
    {
        var (host, _, _) = Scene(start_effects.random, Array.Empty<int>(), shouldNotFog: true);
        Assert.Equal(0.002f, RenderSettings.Of(host.World).FogDensity);
    }

    [Fact]
    public void The_seq_mode_leaves_the_scene_as_it_is()
    {
        // Both entries name look 1, so a mode that read the table would show up as an applied look
        // of 1 instead of -1.
        var (host, meta, skies) = Scene(start_effects.seq, new[] { 1, 1 });
        Assert.DoesNotContain(RenderSettings.Of(host.World).Sky, skies);
        Assert.Equal(-1, meta.applied_look);
    }

    [Fact]
    public void The_sky_turns_with_the_game_clock_and_stands_still_while_time_is_frozen()
    {
        var host = GameFixture.NewHost();
        var sky = Material.SkyGradient(Color.White, Color.White, Color.White);
        RenderSettings.Of(host.World).Sky = sky;
        host.World.CreateObject("sky").AddComponent<sky_box_rotation>().speed = 2f;
        host.StepSeconds(1f);
        float turned = sky.GetFloat(Material.RotationProperty);
        // The rotation is game time multiplied by speed: about 2 after one second at speed 2.
        Assert.Equal(host.World.Time.GameTime * 2f, turned, 3);
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(turned, sky.GetFloat(Material.RotationProperty));
    }
}

public class RenderCostTests
{
    [Fact]
    public void At_the_first_frame_shadows_go_off_and_every_model_shaped_collider_is_removed()
    {
        var host = GameFixture.NewHost();
        var w = host.World;
        var wall = w.CreateObject("wall");
        var r = wall.AddComponent<MeshRenderer>();
        wall.AddComponent<Engine.Physics.MeshCollider>();
        var box = wall.AddComponent<Engine.Physics.BoxCollider>();
        var loose = w.CreateObject("loose collider");
        loose.AddComponent<Engine.Physics.MeshCollider>();
        // Switched off before the first frame, so the removal has to reach inactive objects too.
        loose.SetActive(false);
        w.CreateObject("toner").AddComponent<env_component_toner>();
        host.Step();
        Assert.False(r.CastShadows);
        Assert.False(r.ReceiveShadows);
        Assert.Null(wall.GetComponent<Engine.Physics.MeshCollider>());
        Assert.Null(loose.GetComponent<Engine.Physics.MeshCollider>());
        Assert.Same(box, wall.GetComponent<Engine.Physics.BoxCollider>());
    }
}
