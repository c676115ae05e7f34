/*
 * Checks the data the renderer reads from a world: materials, the registry of live renderers,
 * scene render settings, the choice of sun and models composed from parts. Tests that need a world
 * take a fresh one from HeadlessHost.ForTests and assert straight after a change, without stepping
 * a frame, so registration and removal have to take effect at once. Templates are plain
 * GameObjects made outside the world and reach it only as spawned copies.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Hosting;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Engine.Tests.Rendering;

public class RenderDataTests
{
    [Fact]
    public void Reading_Material_gives_each_spawned_copy_its_own_so_a_fade_leaves_the_template_and_other_copies()
    {
        var host = HeadlessHost.ForTests();
        var shared = new Material("gold", Color.Yellow);
        var template = new GameObject("bullet");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box();
        r.SharedMaterial = shared;

        var a = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var b = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);

        // The first read of Material gives this renderer a private copy and later reads return
        // that same one, so the tint stays off the shared material and off b.
        a.Material.SetColor("_TintColor", Color.Black);
        Assert.Equal(Color.Black, a.Material.GetColor("_TintColor"));
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Color.Yellow, shared.Color);
        Assert.Equal(Color.Yellow, b.Material.Color);

        // A template that already owns a material still hands each copy a separate one.
        r.Material.Color = Color.Green;
        var c = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        var d = host.World.Spawn(template, Vector3.Zero, Quaternion.Identity).GetComponent<MeshRenderer>()!;
        // c and d were both spawned while the template's own material was green, so recolouring c
        // must leave d and the template green.
        c.Material.Color = Color.Red;
        Assert.Equal(Color.Green, d.Material.Color);
        Assert.Equal(Color.Green, r.Material.Color);
    }

    [Fact]
    public void Material_properties_alias_the_main_colours_and_keep_other_names()
    {
        var m = new Material();
        m.SetFloat("_Rotation", 42f);
        m.SetColor("_Color", Color.Red);
        m.SetColor("_EmissionColor", Color.Green);
        m.SetColor("_Custom", Color.Yellow);
        Assert.Equal(42f, m.GetFloat("_Rotation"));
        // A float that was never set reads as 0 instead of throwing.
        Assert.Equal(0f, m.GetFloat("_Missing"));
        // _Color and _TintColor both name the main colour, so a value written through one is read
        // back through the other.
        Assert.Equal(Color.Red, m.GetColor("_TintColor"));
        Assert.Equal(Color.Green, m.Emissive);
        var clone = m.Clone();
        // The clone is changed and the source read back, which would fail if the two shared one
        // property store.
        clone.SetFloat("_Rotation", 1f);
        clone.SetColor("_Custom", Color.Black);
        Assert.Equal(42f, m.GetFloat("_Rotation"));
        Assert.Equal(Color.Yellow, m.GetColor("_Custom"));
        Assert.NotEqual(m.Id, clone.Id);
        Assert.False(m.IsBlended);
        m.Color = Color.Red.WithAlpha(0.5f);
        Assert.True(m.IsBlended);
    }

    [Fact]
    public void Registries_hold_exactly_the_enabled_active_renderers_and_forget_destroyed_ones()
    {
        var host = HeadlessHost.ForTests();
        var w = host.World;
        var objs = new List<MeshRenderer>();
        for (int i = 0; i < 5; i++) objs.Add(w.CreateObject("r" + i).AddComponent<MeshRenderer>());
        Assert.Equal(5, w.Rendering.Renderers.Count);
        // Three ways out of the registry are tried, a disabled component, an inactive object and a
        // destroyed one, which leaves 5 - 3 = 2.
        objs[1].Enabled = false;
        objs[3].GameObject.SetActive(false);
        w.Destroy(objs[0].GameObject);
        Assert.Equal(2, w.Rendering.Renderers.Count);
        var seen = new HashSet<MeshRenderer>();
        for (int i = 0; i < w.Rendering.Renderers.Count; i++) seen.Add(w.Rendering.Renderers[i]);
        Assert.True(seen.SetEquals(new[] { objs[2], objs[4] }));
        objs[3].GameObject.SetActive(true);
        objs[1].Enabled = true;
        Assert.Equal(4, w.Rendering.Renderers.Count);
    }

    [Fact]
    public void Loading_a_scene_starts_the_render_settings_from_the_defaults()
    {
        var host = HeadlessHost.ForTests();
        var w = host.World;
        w.Scenes.Register("foggy", world =>
        {
            var s = RenderSettings.Of(world);
            s.FogEnabled = true;
            s.FogDensity = 0.003f;
            s.AmbientColor = Color.Red;
        });
        w.Scenes.Register("plain", _ => { });
        // foggy changes the settings of this same world, so the later load of plain, which sets
        // nothing, shows whether they return to the defaults.
        w.Scenes.Load("foggy");
        Assert.True(RenderSettings.Of(w).FogEnabled);
        w.Scenes.Load("plain");
        Assert.False(RenderSettings.Of(w).FogEnabled);
        Assert.NotEqual(Color.Red, RenderSettings.Of(w).AmbientColor);
        Assert.NotNull(RenderSettings.Of(w).Sky);
    }

    [Fact]
    public void The_sun_is_the_chosen_light_or_else_the_first_enabled_one()
    {
        var host = HeadlessHost.ForTests();
        var w = host.World;
        Assert.Null(w.Rendering.Sun);
        // A light with a range (a muzzle flash) is never taken for the sun, even when it came first.
        var flash = w.CreateObject("flash").AddComponent<Light>(l => l.Range = 5f);
        Assert.Null(w.Rendering.Sun);
        var a = w.CreateObject("a").AddComponent<Light>();
        var b = w.CreateObject("b").AddComponent<Light>();
        Assert.Same(a, w.Rendering.Sun);
        RenderSettings.Of(w).Sun = b;
        Assert.Same(b, w.Rendering.Sun);
        // A chosen sun counts only while it is enabled, so the choice falls back to a, the first
        // enabled light without a range.
        b.Enabled = false;
        Assert.Same(a, w.Rendering.Sun);
    }

    [Fact]
    public void Composed_models_built_on_a_template_spawn_with_every_part()
    {
        var host = HeadlessHost.ForTests();
        var t = new GameObject("crate") { Layer = 3 };
        var mat = new Material("wood");
        var lid = Model.AddPart(t, "lid", Meshes.Box(), mat, new Vector3(0, 1, 0), new Vector3(1, 0.1f, 1));
        Model.AddPart(lid, "handle", Meshes.Cylinder(), mat, Vector3.Zero, Vector3.One * 0.1f);
        Assert.Equal(3, lid.Layer);
        var copy = host.World.Spawn(t, new Vector3(4, 0, 0), Quaternion.Identity);
        // The crate itself has no renderer, so the count is the lid plus the handle nested under
        // it. The registry holds the same two, since the template's own parts are not in the
        // world.
        Assert.Equal(2, copy.GetComponentsInChildren<MeshRenderer>().Count);
        Assert.Equal(2, host.World.Rendering.Renderers.Count);
        Assert.Equal(new Vector3(4, 1, 0), copy.Transform.Find("lid")!.Position);
    }
}
