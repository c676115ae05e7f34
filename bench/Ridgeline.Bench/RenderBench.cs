/*
 * Times one scene in a single window under four drawing modes and prints mean frame times, ratios
 * and draw counts. Run opens the host, loads the scene, lets it warm up, and only then builds
 * DirectPath, which takes its matrices from the live world. Blocks of the modes then alternate by
 * switching culling, DrawWorld, DrawScene and the overlay list on the shared host, so those
 * settings have to be put back before the closing screenshot. DirectPath compiles its own shaders
 * but borrows meshes and textures from the engine's renderer, so it is disposed while the host is
 * still open.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMaterial = Ridgeline.Engine.Rendering.Material;
using EngineMesh = Ridgeline.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Ridgeline.Bench;

/// <summary>
/// The renderer's cost against drawing the same meshes straight through Raylib, in one process and window: the
/// render-test scene scaled up (about 500 prop renderers, 60 soldiers, 200 particles, a full interface of about a
/// hundred elements and forty labels, twenty of them changing every frame) at 1280×720, frames timed in alternating
/// blocks of four kinds: the engine's renderer as shipped, the engine's renderer with culling off (the same work as
/// the direct path), a direct path that draws prepared instance lists with the same shader and the same
/// level-of-detail meshes, and the shipped renderer without the interface (what the interface costs). The interface
/// is drawn the same way over the first three.
/// </summary>
public static unsafe class RenderBench
{
    /// <summary>
    /// One instanced draw: the renderers that share this mesh and material, with their matrices
    /// already converted to the GL convention by FrameConversion.ToGlModel.
    /// </summary>
    private sealed class Group
    {
        public EngineMesh Mesh = null!;
        public EngineMaterial Material = null!;
        public Matrix4x4[] Models = [];
    }

    /// <summary>Twenty labels showing a new number every frame, from strings made beforehand.</summary>
    private sealed class Counters : Component
    {
        public List<Ridgeline.Engine.UI.Text> Texts = new();
        /// <summary>
        /// Must hold at least one string before an update runs with labels in Texts, because the
        /// index is taken modulo this length.
        /// </summary>
        public string[] Numbers = Array.Empty<string>();
        private int frame;

        protected internal override void OnUpdate()
        {
            frame++;
            // The 7 moves each label on every frame and the 37 keeps neighbours apart. With 1000
            // strings, frame 1 gives label 0 the string at 7 and label 1 the one at 44; at frame
            // 143 label 0 wraps from 1001 to 1.
            for (int i = 0; i < Texts.Count; i++) Texts[i].Value = Numbers[(frame * 7 + i * 37) % Numbers.Length];
        }
    }

    /// <summary>The window size: RIDGELINE_BENCH_SIZE=WxH (for example 1920x1080), else 1280×720.</summary>
    private static (int W, int H) SizeFromEnvironment()
    {
        var v = Environment.GetEnvironmentVariable("RIDGELINE_BENCH_SIZE");
        var parts = v?.Split('x');
        // An unset variable leaves parts null, which fails the pattern like a malformed value
        // does. The split is on a lower-case x only, so 1920X1080 stays one part and gives the
        // default, as does a zero or negative side.
        if (parts is { Length: 2 } && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0) return (w, h);
        return (1280, 720);
    }

    /// <summary>
    /// Returns 0 after a full run, or the host's no-display code when there is no display or the
    /// window does not open; Program.Main ORs the result into its exit code.
    /// </summary>
    public static int Run(bool quick, TextWriter output)
    {
        if (!DisplayCheck.HasDisplay())
        {
            output.WriteLine("render bench: " + DisplayCheck.NoDisplayMessage + " (or run under xvfb-run)");
            return DesktopHost.NoDisplayExitCode;
        }
        var log = new Log { ToConsole = false };
        var world = new World(new WorldOptions { Log = log, Seed = 5 });
        // The timings need unpaced frames: a wait for a cap or for the display would be added to
        // all four modes and pull their ratios towards 1.
        world.Platform.TargetFrameRate = 0;
        var layout = new RenderTestScene.Layout { Soldiers = 60, ExtraCrates = 58, SmokeColumns = 3, DustClouds = 3, BusyPanels = 12 };
        world.Scenes.Register("render-bench", w => RenderTestScene.Build(w, layout));
        using var host = new DesktopHost(world, new DesktopOptions
        {
            VSync = false, Title = "Ridgeline render bench", Sound = false,
            // The window's own size, as the direct path draws: both shade the same pixels.
            Quality = RenderQuality.High,
            Width = SizeFromEnvironment().W, Height = SizeFromEnvironment().H,
        });
        if (!host.Open()) return DesktopHost.NoDisplayExitCode;
        world.Scenes.Load("render-bench");
        var counters = world.CreateObject("counters").AddComponent<Counters>();
        // The strings are made once here so that turning numbers into text does not add to the
        // bytes counted per frame.
        counters.Numbers = Enumerable.Range(0, 1000).Select(i => i.ToString()).ToArray();
        foreach (var t in world.FindComponents<Ridgeline.Engine.UI.Text>())
            if (t.GameObject.Name is "counter" or "name" && counters.Texts.Count < 20) counters.Texts.Add(t);

        // Let the smoke and fire fill up before anything is timed.
        for (int i = 0; i < (quick ? 120 : 300); i++) host.Step();

        // Built only now because it needs an open window for its shaders and a loaded scene to
        // read. Its matrices stay as they are at this moment, so a renderer that moved later would
        // be drawn at its old place.
        var direct = new DirectPath(world, host.Renderer!);
        int soldiers = 0, props = 0;
        for (int i = 0; i < world.Rendering.Renderers.Count; i++)
        {
            var r = world.Rendering.Renderers[i];
            // Counts renderers by the name of their root object, so a soldier made of several
            // parts adds several; the report therefore prints the number of parts beside the
            // number of soldiers.
            if (r.Transform.Root.GameObject.Name.StartsWith("Soldier", StringComparison.Ordinal)) soldiers++; else props++;
        }
        int particles = 0;
        for (int i = 0; i < world.Rendering.Emitters.Count; i++) particles += world.Rendering.Emitters[i].ParticleCount;

        // Each mode gets block times rounds timed frames: 90 × 5 = 450 in a full run, 40 × 2 = 80
        // in a quick one.
        int block = quick ? 40 : 90, rounds = quick ? 2 : 5;
        var sw = new Stopwatch();
        double[] total = new double[4];
        int[] frames = new int[4];
        long allocated = 0;
        var shipped = new RenderStats();
        var ui = host.Interface!;
        // Going through all the modes in each round spreads slow drift, such as a changing
        // processor clock, over the four instead of loading it onto whichever ran last.
        for (int round = 0; round < rounds; round++)
            for (int mode = 0; mode < 4; mode++)
            {
                // Mode 0 is the shipped renderer, 1 has culling off, 2 is the direct path and 3 is
                // shipped without the interface. Every switch is set again for each block, so
                // nothing carries over from the mode before.
                host.Renderer!.FrustumCulling = mode != 1;
                host.DrawWorld = mode != 2;
                host.DrawScene = mode == 2 ? _ => direct.Draw() : null;
                // Taken out first whatever the last mode was, so that the insert below cannot list
                // it twice; mode 3 simply leaves it out.
                host.Overlays.Remove(ui);
                if (mode != 3) host.Overlays.Insert(0, ui);
                host.Step(); // the first frame after a switch pays for the switch
                // Counts this thread's allocations only, and is read after the untimed switching
                // frame so that the cost of the switch stays out of the figure.
                long bytes = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                for (int f = 0; f < block; f++) host.Step();
                total[mode] += sw.Elapsed.TotalMilliseconds;
                frames[mode] += block;
                if (mode == 0)
                {
                    allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    // Read right after a shipped block, before the next mode turns culling off;
                    // each round replaces it, so the report shows the last round's counts.
                    shipped = host.Renderer.Stats;
                }
            }
        // The last block was mode 3, which left the interface out, so it goes back in before the
        // screenshot is taken.
        host.Overlays.Remove(ui);
        host.Overlays.Insert(0, ui);
        var uiStats = ui.Stats;

        host.DrawWorld = true;
        host.DrawScene = null;
        host.Renderer!.FrustumCulling = true;
        var shot = Path.Combine(Path.GetTempPath(), "ridgeline-render-bench.png");
        host.Options.ScreenshotPath = shot;
        // Asks for the very next frame, which the single Step below runs: after 2000 frames this
        // is 2001.
        host.Options.ScreenshotFrame = host.FramesRun + 1;
        host.Step();

        // Mean milliseconds per frame of a mode over all its blocks: 900 ms over 450 frames gives
        // 2.00, printed as 500 fps.
        double ms(int m) => total[m] / frames[m];
        output.WriteLine($"render bench ({GetScreenWidth()}x{GetScreenHeight()}, {Rlgl.GetVersion()} GL): {props} prop renderers + {soldiers} soldier parts ({layout.Soldiers} soldiers), {particles} particles");
        output.WriteLine($"  engine renderer, culling on : {1000 / ms(0),6:0.0} fps ({ms(0):0.00} ms/frame), {shipped.DrawCalls} draw calls ({shipped.InstancedBatches} instanced), {shipped.Culled} culled");
        output.WriteLine($"  engine renderer, culling off: {1000 / ms(1),6:0.0} fps ({ms(1):0.00} ms/frame)");
        output.WriteLine($"  direct Raylib calls         : {1000 / ms(2),6:0.0} fps ({ms(2):0.00} ms/frame), {direct.DrawCalls} draw calls");
        output.WriteLine($"  shipped, no interface       : {1000 / ms(3),6:0.0} fps ({ms(3):0.00} ms/frame)");
        // The interface's cost is a difference of two separately timed means, so noise goes
        // straight into it: 2.40 ms with it and 2.10 ms without gives 0.30 ms.
        output.WriteLine($"  interface: {uiStats.Items} items, {uiStats.Texts} texts ({counters.Texts.Count} changing every frame), {uiStats.Glyphs} glyphs, {uiStats.Polygons} polygons; costs {ms(0) - ms(3):0.00} ms/frame ({uiStats.Milliseconds:0.00} ms of it building the geometry on the CPU)");
        // The first ratio sets mode 1 against mode 2, where neither culls; the second uses mode 0
        // and so also credits the engine for what culling saves. 2.10 ms against 2.00 ms gives
        // 1.05.
        output.WriteLine($"  cost ratio engine/direct: {ms(1) / ms(2):0.00} same work, {ms(0) / ms(2):0.00} as shipped (target <= 1.05); 60 fps {(1000 / ms(0) >= 60 ? "met" : "not met")}");
        output.WriteLine($"  steady frames allocate {allocated / (double)frames[0]:0.0} bytes each (shipped, interface drawn)");
        output.WriteLine($"  frame time includes the world's own frame and the buffer swap in all four; screenshot: {shot}");
        // Has to come before the return, which disposes the host: unloading shaders and textures
        // needs the window's GL context.
        direct.Dispose();
        return 0;
    }

    /// <summary>
    /// What a hand-written Raylib program would do with the same scene: matrices and groups prepared once, then per
    /// frame a clear, the sky dome, one instanced draw per mesh-and-material, the gun over a depth clear, and the
    /// particles as quads.
    /// </summary>
    private sealed class DirectPath : IDisposable
    {
        private readonly World world;
        private readonly SceneRenderer renderer;
        /// <summary>
        /// Two passes: view is drawn with the main camera, gun afterwards with its own camera over
        /// a cleared depth buffer.
        /// </summary>
        private readonly List<Group> view = new(), gun = new();
        /// <summary>One lit program as a hand-written Raylib game would keep it: compiled once, its uniform places looked up once.</summary>
        private sealed class Lit
        {
            public Shader Shader;
            public RlMaterial Material;
            /// <summary>
            /// Uniform places in this program. One that the program does not use is -1, which
            /// SetShaderValue ignores, so the same calls serve every surface kind.
            /// </summary>
            public int SunDir, SunCol, SkyAmbient, GroundAmbient, ViewPos, FogCol, FogDen, Emissive, Unlit, Tiling, ObjectSpace, Shine;
        }

        // The same program per kind of surface as the renderer picks, so both paths shade the same pixels the same way.
        private readonly Dictionary<(ShaderSources.SurfaceKind, bool), Lit> lits = new();
        private readonly Shader sky;
        private RlMaterial skyMat;
        private readonly int skyTop, skyHorizon, skyBottom, skyToSun, skySun;
        private readonly Camera viewCam, gunCam;
        private readonly Texture2D soft;

        /// <summary>
        /// Draws issued by the latest Draw call, which starts it again from zero; the sky and the
        /// whole run of particles count as one each.
        /// </summary>
        public int DrawCalls;

        public DirectPath(World world, SceneRenderer renderer)
        {
            this.world = world;
            this.renderer = renderer;
            viewCam = Camera.GetMain(world)!;
            // Relies on the scene's layout: the main camera's first child must carry the gun
            // camera.
            gunCam = viewCam.GameObject.Transform.GetChild(0).GameObject.GetComponent<Camera>()!;
            // The camera stands still, so each renderer's level of detail is picked once, by the renderer's own rule.
            var eye = viewCam.Transform.Position;
            var byKey = new Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>>();
            var gunKeys = new Dictionary<(EngineMesh, EngineMaterial), List<Matrix4x4>>();
            for (int i = 0; i < world.Rendering.Renderers.Count; i++)
            {
                var r = world.Rendering.Renderers[i];
                if (r.Mesh is null || r.SharedMaterial is null) continue;
                // A renderer goes into exactly one pass: whatever the gun camera draws is kept out
                // of the main view.
                var dict = gunCam.DrawsLayer(r.GameObject.Layer) ? gunKeys : byKey;
                // The simpler mesh is used only strictly beyond LodDistance: with a distance of
                // 30, a renderer at 30 keeps the full mesh and one at 31 does not. A LodDistance
                // of 0 turns the choice off.
                var mesh = r.LodMesh is not null && r.LodDistance > 0 && Vector3.Distance(eye, r.Transform.Position) > r.LodDistance ? r.LodMesh : r.Mesh;
                var key = (mesh, r.SharedMaterial);
                // Three renderers with the same mesh and material end up as three matrices in one
                // list, hence one instanced draw.
                if (!dict.TryGetValue(key, out var list)) dict[key] = list = new List<Matrix4x4>();
                list.Add(FrameConversion.ToGlModel(r.Transform.LocalToWorldMatrix));
            }
            foreach (var (k, v) in byKey) view.Add(new Group { Mesh = k.Item1, Material = k.Item2, Models = v.ToArray() });
            foreach (var (k, v) in gunKeys) gun.Add(new Group { Mesh = k.Item1, Material = k.Item2, Models = v.ToArray() });

            foreach (var g in view.Concat(gun))
            {
                var key = KindOf(g.Material);
                // One program per surface kind, however many materials share it. Both passes are
                // covered because DrawGroups indexes lits directly and would throw on a kind that
                // was not prepared here.
                if (lits.ContainsKey(key)) continue;
                var l = new Lit { Shader = LoadShaderFromMemory(ShaderSources.LitInstancedVertex, ShaderSources.LitFragmentFor(key.Item1, key.Item2, false)) };
                // DrawMeshInstanced reads the attribute for the per-instance matrices from this
                // slot, so it holds an attribute's place rather than a uniform's.
                l.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(l.Shader, "instanceTransform");
                l.Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = -1;
                // Each call allocates a separate native Maps array, which Dispose has to free.
                l.Material = LoadMaterialDefault();
                l.Material.Shader = l.Shader;
                l.SunDir = GetShaderLocation(l.Shader, "sunDirection"); l.SunCol = GetShaderLocation(l.Shader, "sunColor");
                l.SkyAmbient = GetShaderLocation(l.Shader, "skyAmbient"); l.GroundAmbient = GetShaderLocation(l.Shader, "groundAmbient");
                l.ViewPos = GetShaderLocation(l.Shader, "viewPos");
                l.FogCol = GetShaderLocation(l.Shader, "fogColor"); l.FogDen = GetShaderLocation(l.Shader, "fogDensity");
                l.Emissive = GetShaderLocation(l.Shader, "emissiveColor"); l.Unlit = GetShaderLocation(l.Shader, "unlit");
                l.Tiling = GetShaderLocation(l.Shader, "texTiling"); l.ObjectSpace = GetShaderLocation(l.Shader, "objectSpace");
                l.Shine = GetShaderLocation(l.Shader, "shininess");
                lits[key] = l;
            }
            sky = LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyGradientFragment);
            skyMat = LoadMaterialDefault();
            skyMat.Shader = sky;
            skyTop = GetShaderLocation(sky, "topColor"); skyHorizon = GetShaderLocation(sky, "horizonColor");
            skyBottom = GetShaderLocation(sky, "bottomColor"); skyToSun = GetShaderLocation(sky, "toSun"); skySun = GetShaderLocation(sky, "sunColor");
            var img = GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, Raylib_cs.Color.Blank);
            soft = LoadTextureFromImage(img);
            // The pixels have been uploaded to the texture by now, so the copy in main memory can
            // go.
            UnloadImage(img);
        }

        /// <summary>
        /// Mirrors the z axis to pass from the engine's handedness to GL's: (1, 2, 3) becomes (1,
        /// 2, -3). It serves positions and directions alike.
        /// </summary>
        private static Vector3 Gl(Vector3 v) => new(v.X, v.Y, -v.Z);
        private static Vector3 Rgb(Ridgeline.Engine.Color c) => new(c.R, c.G, c.B);

        /// <summary>
        /// Raylib wants a point to look at, not a direction, so the target is one forward step from
        /// the position.
        /// </summary>
        private static Camera3D Cam(Camera c) => new(Gl(c.Transform.Position), Gl(c.Transform.Position + c.Transform.Forward), Gl(c.Transform.Up), c.FieldOfView, CameraProjection.Perspective);

        /// <summary>
        /// Draws one whole frame in an order that matters: sky behind everything, solid groups,
        /// blended particles, then the gun. The scene must have a sun and a sky material.
        /// </summary>
        public void Draw()
        {
            DrawCalls = 0;
            var s = world.Rendering.Settings;
            var sun = world.Rendering.Sun!;
            var skyM = s.Sky!;
            var horizon = skyM.GetColor(EngineMaterial.SkyHorizonColorProperty);
            ClearBackground(new Raylib_cs.Color((int)(horizon.R * 255), (int)(horizon.G * 255), (int)(horizon.B * 255), 255));

            // Must precede BeginMode3D, which builds the projection from the clip planes set at
            // that time.
            Rlgl.SetClipPlanes(viewCam.Near, viewCam.Far);
            BeginMode3D(Cam(viewCam));
            var eye = Gl(viewCam.Transform.Position);
            SetShaderValue(sky, skyTop, Rgb(skyM.GetColor(EngineMaterial.SkyTopColorProperty)), ShaderUniformDataType.Vec3);
            SetShaderValue(sky, skyHorizon, Rgb(horizon), ShaderUniformDataType.Vec3);
            SetShaderValue(sky, skyBottom, Rgb(skyM.GetColor(EngineMaterial.SkyBottomColorProperty)), ShaderUniformDataType.Vec3);
            SetShaderValue(sky, skyToSun, -sun.Direction, ShaderUniformDataType.Vec3);
            SetShaderValue(sky, skySun, Rgb(sun.Color) * sun.Intensity, ShaderUniformDataType.Vec3);
            renderer.Meshes.TryGet(Meshes.Sphere(1f, 12, 24), out var dome);
            // The geometric mean of near and far always lies between them, so the dome is not
            // clipped: near 0.1 and far 1000 give a radius of 10.
            float r = MathF.Sqrt(viewCam.Near * viewCam.Far);
            // Without depth test and writes the dome hides nothing drawn later, whatever its
            // radius; culling is off because the camera sees the sphere from inside.
            Rlgl.DisableDepthTest(); Rlgl.DisableDepthMask(); Rlgl.DisableBackfaceCulling();
            // Scales the unit sphere by r and centres it on the eye. The translation sits in the
            // fourth column, as Raylib expects, not in the fourth row where System.Numerics puts
            // it.
            DrawMesh(dome, skyMat, new Matrix4x4(r, 0, 0, eye.X, 0, r, 0, eye.Y, 0, 0, r, eye.Z, 0, 0, 0, 1));
            Rlgl.EnableBackfaceCulling(); Rlgl.EnableDepthMask(); Rlgl.EnableDepthTest();
            DrawCalls++;

            foreach (var l in lits.Values)
            {
                // Uniforms belong to a program, so the frame's light and fog have to be sent to
                // each one separately.
                SetShaderValue(l.Shader, l.SunDir, Gl(sun.Direction), ShaderUniformDataType.Vec3);
                SetShaderValue(l.Shader, l.SunCol, Rgb(sun.Color) * sun.Intensity, ShaderUniformDataType.Vec3);
                SetShaderValue(l.Shader, l.SkyAmbient, Rgb(s.AmbientColor), ShaderUniformDataType.Vec3);
                SetShaderValue(l.Shader, l.GroundAmbient, Rgb(s.AmbientColor) * 0.5f, ShaderUniformDataType.Vec3);
                SetShaderValue(l.Shader, l.FogCol, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
                SetShaderValue(l.Shader, l.FogDen, s.FogDensity, ShaderUniformDataType.Float);
                SetShaderValue(l.Shader, l.Emissive, Vector3.Zero, ShaderUniformDataType.Vec3);
                SetShaderValue(l.Shader, l.Unlit, 0f, ShaderUniformDataType.Float);
                SetShaderValue(l.Shader, l.ViewPos, eye, ShaderUniformDataType.Vec3);
            }
            Rlgl.DisableColorBlend();
            DrawGroups(view);
            Rlgl.EnableColorBlend();

            // Particles, unsorted, as plain quads facing the camera.
            var right = Gl(viewCam.Transform.Right);
            var up = Gl(viewCam.Transform.Up);
            Rlgl.DisableDepthMask();
            Rlgl.SetTexture(soft.Id);
            Rlgl.Begin(DrawMode.Quads);
            for (int e = 0; e < world.Rendering.Emitters.Count; e++)
            {
                var em = world.Rendering.Emitters[e];
                if (!viewCam.DrawsLayer(em.GameObject.Layer)) continue;
                foreach (ref readonly var p in em.Particles)
                {
                    var c = em.ColorOf(p);
                    // Half the size, since the corners are offset from the centre: a particle of
                    // size 2 reaches 1 unit each way.
                    float h = em.SizeOf(p) * 0.5f;
                    var at = Gl(p.Position);
                    // Clamped before the cast because brighter colours would not fit a byte: 1.5
                    // becomes 255 rather than 382.
                    Rlgl.Color4ub((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255), (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
                    // The corners run anticlockwise from the bottom left as the camera sees them,
                    // so the quads survive backface culling.
                    Vtx(at - (right + up) * h, 0, 1); Vtx(at + (right - up) * h, 1, 1); Vtx(at + (right + up) * h, 1, 0); Vtx(at - (right - up) * h, 0, 0);
                }
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Rlgl.EnableDepthMask();
            EndMode3D();
            DrawCalls++;

            // ClearScreenBuffers clears colour and depth together; masking the colour writes keeps
            // the picture and resets depth only, so the gun cannot be hidden by nearby scenery.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.ClearScreenBuffers();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.SetClipPlanes(gunCam.Near, gunCam.Far);
            BeginMode3D(Cam(gunCam));
            // Only the eye position differs for the gun pass; the other uniforms keep the values
            // set earlier in the frame.
            foreach (var l in lits.Values) SetShaderValue(l.Shader, l.ViewPos, Gl(gunCam.Transform.Position), ShaderUniformDataType.Vec3);
            DrawGroups(gun);
            EndMode3D();
            // The clip planes are global state, so the gun's range would otherwise carry over to
            // later 3D drawing.
            Rlgl.SetClipPlanes(0.01, 1000);
        }

        private static void Vtx(Vector3 p, float u, float v)
        {
            // rlgl attaches the current texture coordinate to the next vertex, so this has to come
            // first.
            Rlgl.TexCoord2f(u, v);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }

        /// <summary>
        /// The key into lits, used both when compiling and when drawing. A material without a
        /// texture is Plain whatever its tiling; with one, a tiling of 2 gives Tiled and 0 gives
        /// Mapped. The flag is true only for lit materials with some shine.
        /// </summary>
        private static (ShaderSources.SurfaceKind, bool) KindOf(EngineMaterial m)
        {
            var kind = m.Texture is null ? ShaderSources.SurfaceKind.Plain
                : m.TextureTiling > 0f ? ShaderSources.SurfaceKind.Tiled : ShaderSources.SurfaceKind.Mapped;
            return (kind, !m.Unlit && m.Shininess > 0f);
        }

        private void DrawGroups(List<Group> groups)
        {
            foreach (var g in groups)
            {
                // A mesh the renderer cannot supply is skipped and not counted as a draw.
                if (!renderer.Meshes.TryGet(g.Mesh, out var mesh)) continue;
                var l = lits[KindOf(g.Material)];
                var c = g.Material.Color;
                SetShaderValue(l.Shader, l.Tiling, g.Material.TextureTiling, ShaderUniformDataType.Float);
                SetShaderValue(l.Shader, l.ObjectSpace, g.Material.TextureFollowsObject ? 1f : 0f, ShaderUniformDataType.Float);
                SetShaderValue(l.Shader, l.Shine, Math.Clamp(g.Material.Shininess, 0f, 1f), ShaderUniformDataType.Float);
                // Groups of one kind share this material, so its colour and texture are
                // overwritten for each group and must be set just before that group's draw.
                l.Material.Maps[(int)MaterialMapIndex.Albedo].Color = new Raylib_cs.Color((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), 255);
                l.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = renderer.Textures.Get(g.Material.Texture);
                // Pins the array while native code reads the matrices through a raw pointer. It is
                // never empty, since a group exists only once a matrix was added.
                fixed (Matrix4x4* p = g.Models) DrawMeshInstanced(mesh, l.Material, p, g.Models.Length);
                DrawCalls++;
            }
        }

        public void Dispose()
        {
            foreach (var l in lits.Values)
            {
                // Frees just the map array: UnloadMaterial would also unload the textures in it,
                // which belong to the engine's renderer.
                MemFree(l.Material.Maps);
                UnloadShader(l.Shader);
            }
            MemFree(skyMat.Maps);
            UnloadShader(sky);
            UnloadTexture(soft);
        }
    }
}
