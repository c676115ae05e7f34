using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.Rendering;
using static Raylib_cs.Raylib;

// A child process for the window tests: opens the real window, runs a scene, saves a screenshot, then reloads the
// file and prints what it shows as "stats ..." lines for the test to check. Raylib's state is process-wide, so each
// window gets a process of its own.
//   render-test OUT.png [FRAMES]   the visual test scene
//   handedness OUT.png             red box at +x, blue at -x, green above, lit from the camera
//   textured-overlay OUT.png       a red screen overlay whose picture is see-through in its middle, on black
//   missing-texture OUT.png        two boxes whose textures cannot be loaded (a missing file, broken bytes), on black
//   water OUT.png [FRAMES]         open water under a clear sky, seen from a little above it
// --fxaa smooths the frame's edges; --break-smoothing makes that program fail to compile. --shadows casts the sun's
// shadows from a shadow map; --break-shadows makes its depth program fail to compile.
// Options after those: --font PATH (the interface font), --size WxH (the window size), --bindings (show the F1 list),
// --bad-assets (an interface picture and a sound whose files are missing or broken), --break-shaders (the
// instanced lighting program and the sky's cloud layer fail to compile), --break-water (the water's program fails
// to compile).
if (args.Length < 2) { Console.Error.WriteLine("usage: render-test|handedness OUT.png [FRAMES] [--font PATH] [--size WxH]"); return 64; }
var log = new Log();
var world = new World(new WorldOptions { Log = log, Seed = 3 });
int frames = args.Length > 2 && int.TryParse(args[2], out int f) ? f : 120;
var options = new DesktopOptions { ScreenshotPath = args[1], ScreenshotFrame = frames, VSync = false };
bool showBindings = args.Contains("--bindings"), badAssets = args.Contains("--bad-assets");
if (args.Contains("--break-shaders"))
    options.ShaderSourceEdit = src => src.Contains("instanceTransform") || src.Contains("cloudTexture") ? src.Replace("void main()", "void main() broken") : src;
if (args.Contains("--break-water"))
    options.ShaderSourceEdit = src => src.Contains(WaterSurface.Marker) ? src.Replace("void main()", "void main() broken") : src;
if (args.Contains("--fxaa")) options.EdgeSmoothing = true;
if (args.Contains("--shadows")) options.SunShadows = true;
if (args.Contains("--break-shadows"))
    options.ShaderSourceEdit = src => src.Contains("void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }") ? src.Replace("void main()", "void main() broken") : src;
if (args.Contains("--break-smoothing"))
    options.ShaderSourceEdit = src => src.Contains("uniform vec2 texel;") ? src.Replace("void main()", "void main() broken") : src;
for (int i = 2; i < args.Length - 1; i++)
{
    if (args[i] == "--font") options.FontPath = args[i + 1];
    if (args[i] == "--size")
    {
        var wh = args[i + 1].Split('x');
        options.Width = int.Parse(wh[0]);
        options.Height = int.Parse(wh[1]);
    }
}
world.Platform.TargetFrameRate = 0;
switch (args[0])
{
    case "render-test":
        RenderTestScene.Register(world);
        options.StartScene = RenderTestScene.SceneName;
        break;
    case "handedness":
        world.Scenes.Register("handedness", BuildHandedness);
        options.StartScene = "handedness";
        options.ScreenshotFrame = Math.Min(frames, 10);
        break;
    case "textured-overlay":
        world.Scenes.Register("textured-overlay", BuildTexturedOverlay);
        options.StartScene = "textured-overlay";
        options.ScreenshotFrame = Math.Min(frames, 10);
        break;
    case "missing-texture":
        world.Scenes.Register("missing-texture", BuildMissingTexture);
        options.StartScene = "missing-texture";
        options.ScreenshotFrame = Math.Min(frames, 10);
        break;
    case "water":
        world.Scenes.Register("water", BuildWater);
        options.StartScene = "water";
        break;
    default:
        Console.Error.WriteLine($"unknown mode {args[0]}");
        return 64;
}

int[]? panel = null, title = null, ring = null;
using (var host = new DesktopHost(world, options))
{
    if (!host.Open()) return DesktopHost.NoDisplayExitCode;
    world.Scenes.Load(options.StartScene);
    if (host.Interface is { } shown) shown.ShowBindings = showBindings;
    if (badAssets) AddBadAssets(world, Path.GetDirectoryName(Path.GetFullPath(args[1]))!);
    // Steady frames must not allocate: measured over a stretch after the pools and buffers have grown.
    long allocated = 0;
    bool running = true;
    while (running && !WindowShouldClose())
    {
        bool measure = host.FramesRun >= options.ScreenshotFrame / 2 && host.FramesRun < options.ScreenshotFrame - 5;
        long before = GC.GetAllocatedBytesForCurrentThread();
        running = host.Step();
        if (measure) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
    }
    var stats = host.Renderer!.Stats;
    Console.WriteLine($"stats frames={host.FramesRun} drawcalls={stats.DrawCalls} instanced={stats.InstancedBatches} renderers={stats.Renderers} particles={stats.Particles} allocated={allocated} frame={host.Renderer.FrameSize.Width}x{host.Renderer.FrameSize.Height} blobs={stats.Shadows}");
    if (host.Interface is { } ui)
    {
        var s = ui.Stats;
        Console.WriteLine($"stats interface items={s.Items} texts={s.Texts} glyphs={s.Glyphs} polygons={s.Polygons} font={(ui.FontPath is null ? "built-in" : Path.GetFileName(ui.FontPath))}");
    }
    if (args[0] == "render-test")
    {
        int sh = GetScreenHeight();
        panel = WindowRect(world, RenderTestInterface.PanelName, sh);
        title = WindowRect(world, RenderTestInterface.TitleName, sh);
        ring = WindowRect(world, RenderTestInterface.RingName, sh);
    }
}
return Analyse(args[1], panel, title, ring);

// A picture from a file that is not there, a sound from a file that is not audio, played every half second.
static void AddBadAssets(World w, string dir)
{
    var canvas = w.FindComponent<Ridgeline.Engine.UI.Canvas>()!;
    var rt = w.CreateObject("promo", canvas.GameObject).AddComponent<Ridgeline.Engine.UI.RectTransform>();
    rt.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 150), new Vector2(200, 100));
    rt.GameObject.AddComponent<Ridgeline.Engine.UI.RawImage>().Texture = new Texture("promo_banner", 0, 0) { FilePath = Path.Combine(dir, "no-such-banner.png") };
    Directory.CreateDirectory(dir);
    var junk = Path.Combine(dir, "broken.wav");
    File.WriteAllBytes(junk, new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 1, 2, 3, 4, (byte)'W', (byte)'A', (byte)'V', (byte)'E' });
    var clip = Ridgeline.Engine.Audio.AudioClip.Load(junk, w.Log);
    var source = w.CreateObject("interactive_sound").AddComponent<Ridgeline.Engine.Audio.AudioSource>();
    w.CreateObject("player").AddComponent<Repeat>(r => { r.Source = source; r.Clip = clip; });
}

// An element's rectangle in window pixels (rows counted from the top): x0, y0, x1, y1.
static int[]? WindowRect(World w, string name, int screenHeight)
{
    var rt = w.FindObject(name)?.GetComponent<Ridgeline.Engine.UI.RectTransform>();
    if (rt is null) return null;
    var r = rt.ScreenRect;
    return new[] { (int)r.X, (int)(screenHeight - r.YMax), (int)r.XMax, (int)(screenHeight - r.Y) };
}

static void BuildHandedness(World w)
{
    var s = RenderSettings.Of(w);
    s.AmbientColor = Color.Black;
    s.FogEnabled = false;
    var sun = w.CreateObject("sun");
    sun.Transform.Rotation = Quaternion.Identity; // shining along +z, away from the camera: lights faces that look at it
    sun.AddComponent<Light>(l => { l.Color = Color.White; l.Intensity = 1f; });
    Box(w, "right", new Vector3(3, 0, 10), Color.Red);
    Box(w, "left", new Vector3(-3, 0, 10), Color.Green with { G = 0, B = 1 });
    Box(w, "up", new Vector3(0, 3, 10), Color.Green);
    var cam = w.CreateObject("cam");
    cam.Tag = Camera.MainCameraTag;
    cam.AddComponent<Camera>(c => { c.ClearMode = ClearMode.SolidColor; c.BackgroundColor = Color.Black; });
}

static void BuildTexturedOverlay(World w)
{
    var cam = w.CreateObject("cam");
    cam.Tag = Camera.MainCameraTag;
    cam.AddComponent<Camera>(c => { c.ClearMode = ClearMode.SolidColor; c.BackgroundColor = Color.Black; });
    const int size = 64;
    var rgba = new byte[size * size * 4];
    for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            int i = (y * size + x) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            bool middle = Math.Abs(x - size / 2 + 0.5f) < size / 4 && Math.Abs(y - size / 2 + 0.5f) < size / 4;
            rgba[i + 3] = middle ? (byte)0 : (byte)255;
        }
    var picture = new Texture("window_frame", size, size, rgba);
    w.CreateObject("overlay").AddComponent<Ridgeline.Engine.UI.OverlayImage>(o => { o.Texture = picture; o.Color = Color.Red; });
}

static void BuildMissingTexture(World w)
{
    var s = RenderSettings.Of(w);
    s.AmbientColor = Color.White;
    s.FogEnabled = false;
    var cam = w.CreateObject("cam");
    cam.Tag = Camera.MainCameraTag;
    cam.AddComponent<Camera>(c => { c.ClearMode = ClearMode.SolidColor; c.BackgroundColor = Color.Black; });
    var missing = new Material("crate", Color.White) { Texture = new Texture("crate_skin", 0, 0) { FilePath = "/no/such/crate.png" } };
    var broken = new Material("wall", Color.White)
    {
        Texture = new Texture("wall_tile", 0, 0) { EncodedBytes = new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 }, EncodedKind = ".png", Tiled = true },
        TextureTiling = 0.5f,
    };
    foreach (var (name, x, m) in new[] { ("left", -2.2f, missing), ("right", 2.2f, broken) })
    {
        var o = w.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0, 8);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(3.5f, 3.5f, 3.5f); r.SharedMaterial = m; });
    }
}

// Two sheets of sea side by side (one mesh and material, so they go as one instanced draw) and a raft on them drawn
// one at a time with the same water, under a clear sky with the sun ahead and a little to the side.
static void BuildWater(World w)
{
    var s = RenderSettings.Of(w);
    s.AmbientColor = new Color(0.45f, 0.5f, 0.55f);
    s.FogEnabled = true;
    s.FogColor = new Color(0.75f, 0.82f, 0.88f);
    s.FogDensity = 0.002f;
    s.Sky = Material.SkyGradient(new Color(0.3f, 0.5f, 0.85f), new Color(0.75f, 0.82f, 0.88f), new Color(0.4f, 0.45f, 0.5f));
    var sun = w.CreateObject("sun");
    sun.Transform.Rotation = MathX.Euler(35f, 20f, 0f);
    sun.AddComponent<Light>(l => { l.Color = Color.White; l.Intensity = 1f; });
    var sea = new Material("sea", Color.FromBytes(40, 88, 112)) { Shininess = 0.6f, Water = true };
    foreach (float x in new[] { -150f, 150f })
    {
        var o = w.CreateObject("sea " + x);
        o.Transform.Position = new Vector3(x, -1f, 300f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(300f, 2f, 600f); r.SharedMaterial = sea; });
    }
    var raft = w.CreateObject("raft");
    raft.Transform.Position = new Vector3(0f, 0.05f, 12f);
    raft.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(2f, 0.1f, 2f); r.SharedMaterial = sea; });
    var cam = w.CreateObject("cam");
    cam.Tag = Camera.MainCameraTag;
    cam.Transform.Position = new Vector3(0f, 4f, 0f);
    cam.Transform.Rotation = MathX.Euler(8f, 0f, 0f);
    cam.AddComponent<Camera>(c => { c.ClearMode = ClearMode.Sky; c.FieldOfView = 60f; c.Far = 2000f; });
}

static void Box(World w, string name, Vector3 at, Color colour)
{
    var o = w.CreateObject(name);
    o.Transform.Position = at;
    o.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(1.5f, 1.5f, 1.5f); r.SharedMaterial = new Material(name, colour); });
}

static unsafe int Analyse(string path, int[]? panel, int[]? title, int[]? ring)
{
    if (!File.Exists(path)) { Console.Error.WriteLine($"no screenshot at {path}"); return 3; }
    var img = LoadImage(path);
    if (img.Width == 0) { Console.Error.WriteLine($"could not read {path}"); return 3; }
    var px = LoadImageColors(img);
    int w = img.Width, h = img.Height;
    var distinct = new HashSet<int>();
    var distinctBelow = new HashSet<int>();
    int magentaLeft = 0, magentaRight = 0;
    long[] top = new long[3], bottom = new long[3];
    int band = Math.Max(1, h / 10);
    // Centroids of saturated red, blue and green pixels (bright = lit front faces).
    double[] sx = new double[3], sy = new double[3], sn = new double[3], sbright = new double[3];
    for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = px[y * w + x];
            distinct.Add(c.R << 16 | c.G << 8 | c.B);
            if (y >= h / 2) distinctBelow.Add(c.R << 16 | c.G << 8 | c.B);
            if (c.R > 150 && c.B > 150 && c.G < 60) { if (x < w / 2) magentaLeft++; else magentaRight++; }
            if (y < band) { top[0] += c.R; top[1] += c.G; top[2] += c.B; }
            if (y >= h - band) { bottom[0] += c.R; bottom[1] += c.G; bottom[2] += c.B; }
            int k = c.R > 40 && c.G < 20 && c.B < 20 ? 0 : c.B > 40 && c.R < 20 && c.G < 20 ? 1 : c.G > 40 && c.R < 20 && c.B < 20 ? 2 : -1;
            if (k < 0) continue;
            sx[k] += x; sy[k] += y; sn[k]++; sbright[k] += Math.Max(c.R, Math.Max(c.G, c.B));
        }
    long n = (long)band * w;
    Console.WriteLine($"stats size={w}x{h} distinct={distinct.Count} top={top[0] / n},{top[1] / n},{top[2] / n} bottom={bottom[0] / n},{bottom[1] / n},{bottom[2] / n}");
    Console.WriteLine($"stats lower distinct={distinctBelow.Count}");
    string[] names = { "red", "blue", "green" };
    for (int k = 0; k < 3; k++)
        if (sn[k] > 0) Console.WriteLine($"stats {names[k]} x={sx[k] / sn[k] / w:0.000} y={sy[k] / sn[k] / h:0.000} brightness={sbright[k] / sn[k]:0} pixels={sn[k]}");
    var middle = px[h / 2 * w + w / 2];
    var corner = px[h / 20 * w + w / 20];
    Console.WriteLine($"stats pixels centre={middle.R},{middle.G},{middle.B} corner={corner.R},{corner.G},{corner.B}");
    Console.WriteLine($"stats magenta left={magentaLeft} right={magentaRight}");
    if (panel is not null && title is not null && ring is not null) AnalyseInterface(px, w, h, panel, title, ring);
    UnloadImageColors(px);
    UnloadImage(img);
    return 0;
}

// The information panel against the sky beside it, bright text pixels in its title, and the ring's fill: orange at
// 3 o'clock (inside the fill, which runs clockwise from the top for 65 %) and none at half past 10 (outside it).
static unsafe void AnalyseInterface(Raylib_cs.Color* px, int w, int h, int[] panel, int[] title, int[] ring)
{
    int Bright(int x, int y) { var c = px[Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)]; return c.R + c.G + c.B; }
    double Mean(int x0, int y0, int x1, int y1)
    {
        long sum = 0, n = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) { sum += Bright(x, y); n++; }
        return n > 0 ? sum / (double)n / 3 : 0;
    }
    // A strip of the panel below its texts and left of the ring, and the same rows of sky right of the panel.
    int pw = panel[2] - panel[0], ph = panel[3] - panel[1];
    int sy0 = panel[3] - Math.Max(2, ph / 12), sy1 = panel[3] - Math.Max(1, ph / 40);
    double inside = Mean(panel[0] + pw / 20, sy0, panel[0] + pw * 2 / 5, sy1), sky = Mean(panel[2] + pw / 10, sy0, panel[2] + pw * 9 / 20, sy1);
    int textPixels = 0;
    for (int y = title[1]; y < title[3]; y++)
        for (int x = title[0]; x < title[2]; x++)
            if (Bright(x, y) > 600) textPixels++;
    float cx = (ring[0] + ring[2]) * 0.5f, cy = (ring[1] + ring[3]) * 0.5f, r = (ring[2] - ring[0]) * 0.5f * 0.86f;
    int Orange(float clockDegrees)
    {
        // Rows count down in the window: clockwise from 12 o'clock is +x then +y.
        double a = clockDegrees * Math.PI / 180;
        int ox = (int)(cx + Math.Sin(a) * r), oy = (int)(cy - Math.Cos(a) * r), n = 0, k = Math.Max(1, (int)(r * 0.05f));
        for (int y = oy - k; y <= oy + k; y++)
            for (int x = ox - k; x <= ox + k; x++)
            {
                var c = px[Math.Clamp(y, 0, h - 1) * w + Math.Clamp(x, 0, w - 1)];
                if (c.R > 200 && c.G > 110 && c.G < 200 && c.B < 110) n++;
            }
        return n;
    }
    Console.WriteLine($"stats ui panel={inside:0} sky={sky:0} textpixels={textPixels} ring3={Orange(90)} ring1030={Orange(315)} ring6={Orange(180)}");
}
