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
if (args.Length < 2) { Console.Error.WriteLine("usage: render-test|handedness OUT.png [FRAMES]"); return 64; }
var log = new Log();
var world = new World(new WorldOptions { Log = log, Seed = 3 });
int frames = args.Length > 2 ? int.Parse(args[2]) : 120;
var options = new DesktopOptions { ScreenshotPath = args[1], ScreenshotFrame = frames, VSync = false };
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
    default:
        Console.Error.WriteLine($"unknown mode {args[0]}");
        return 64;
}

using (var host = new DesktopHost(world, options))
{
    if (!host.Open()) return DesktopHost.NoDisplayExitCode;
    world.Scenes.Load(options.StartScene);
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
    Console.WriteLine($"stats frames={host.FramesRun} drawcalls={stats.DrawCalls} instanced={stats.InstancedBatches} renderers={stats.Renderers} particles={stats.Particles} allocated={allocated}");
}
return Analyse(args[1]);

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

static void Box(World w, string name, Vector3 at, Color colour)
{
    var o = w.CreateObject(name);
    o.Transform.Position = at;
    o.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(1.5f, 1.5f, 1.5f); r.SharedMaterial = new Material(name, colour); });
}

static unsafe int Analyse(string path)
{
    if (!File.Exists(path)) { Console.Error.WriteLine($"no screenshot at {path}"); return 3; }
    var img = LoadImage(path);
    if (img.Width == 0) { Console.Error.WriteLine($"could not read {path}"); return 3; }
    var px = LoadImageColors(img);
    int w = img.Width, h = img.Height;
    var distinct = new HashSet<int>();
    long[] top = new long[3], bottom = new long[3];
    int band = Math.Max(1, h / 10);
    // Centroids of saturated red, blue and green pixels (bright = lit front faces).
    double[] sx = new double[3], sy = new double[3], sn = new double[3], sbright = new double[3];
    for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            var c = px[y * w + x];
            distinct.Add(c.R << 16 | c.G << 8 | c.B);
            if (y < band) { top[0] += c.R; top[1] += c.G; top[2] += c.B; }
            if (y >= h - band) { bottom[0] += c.R; bottom[1] += c.G; bottom[2] += c.B; }
            int k = c.R > 40 && c.G < 20 && c.B < 20 ? 0 : c.B > 40 && c.R < 20 && c.G < 20 ? 1 : c.G > 40 && c.R < 20 && c.B < 20 ? 2 : -1;
            if (k < 0) continue;
            sx[k] += x; sy[k] += y; sn[k]++; sbright[k] += Math.Max(c.R, Math.Max(c.G, c.B));
        }
    long n = (long)band * w;
    Console.WriteLine($"stats size={w}x{h} distinct={distinct.Count} top={top[0] / n},{top[1] / n},{top[2] / n} bottom={bottom[0] / n},{bottom[1] / n},{bottom[2] / n}");
    string[] names = { "red", "blue", "green" };
    for (int k = 0; k < 3; k++)
        if (sn[k] > 0) Console.WriteLine($"stats {names[k]} x={sx[k] / sn[k] / w:0.000} y={sy[k] / sn[k] / h:0.000} brightness={sbright[k] / sn[k]:0} pixels={sn[k]}");
    UnloadImageColors(px);
    UnloadImage(img);
    return 0;
}
