using System.Numerics;
using Ridgeline.Content.Player;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

// Screenshots of the player's weapon in the desert yard: the rifle at the hip, the scope view zoomed in, the
// launcher, and the golden bullet's kill camera in flight.
//   dotnet run --project tools/Ridgeline.WeaponShots -- OUT_DIR      (needs a display; xvfb-run works)
string outDir = args.Length > 0 ? args[0] : "weapon-shots";
Directory.CreateDirectory(outDir);
var log = new Log();
var world = new World(new WorldOptions { Log = log, Seed = 3 });
world.Platform.TargetFrameRate = 0;
world.Scenes.Register("weapon-shots", w =>
{
    RenderTestScene.Build(w, new RenderTestScene.Layout { WeaponCamera = false, Soldiers = 6 });
    var old = w.FindWithTag("MainCamera");
    if (old is not null) w.Destroy(old);
    var hud = w.CreateObject("hud");
    hud.Tag = "ingamegui";
    hud.AddComponent<Canvas>();
    var rig = PlayerRigBuilder.Build(w);
    rig.Transform.Position = new Vector3(0, 0.2f, -6f);
    WeaponHudBuilder.BuildControls(w, hud);
});

var options = new DesktopOptions { VSync = false, StartScene = "weapon-shots" };
using var host = new DesktopHost(world, options);
if (!host.Open()) return DesktopHost.NoDisplayExitCode;
world.Scenes.Load("weapon-shots");
GunHanddle? handle = null;
GameObject? target = null;
for (int frame = 0; frame < 900 && !world.Platform.QuitRequested; frame++)
{
    if (!host.Step()) break;
    handle ??= world.FindWithTag("Player")?.GetComponent<GunHanddle>();
    if (handle is null) continue;
    switch (frame)
    {
        case 60:
            host.SaveScreenshot(Path.Combine(outDir, "1-hip.png"));
            handle.Zoom();
            break;
        case 100:
            world.FindWithTag("gun")?.SendMessage("fov_radial_slider_value", 70f);
            break;
        case 140:
            host.SaveScreenshot(Path.Combine(outDir, "2-scope.png"));
            handle.Zoom();
            handle.SwitchGun(0);
            break;
        case 200:
            host.SaveScreenshot(Path.Combine(outDir, "3-launcher.png"));
            handle.SwitchGun(1);
            break;
        case 240:
        {
            // The last soldier: the golden bullet flies as a shot on it would launch it.
            var cam = world.Rendering.MainCamera!;
            target = world.CreateObject("last soldier");
            target.Tag = "enemy_soldier";
            target.Transform.Position = cam.Transform.Position + cam.Transform.Forward * 30f;
            var gun = handle.CurrentGun!;
            var gb = world.Spawn(gun.golden_bullet_obj!, gun.golden_bullet_pos!.Position, Quaternion.Identity);
            gb.SendMessage("set_final_target", target.Transform.Position);
            gb.SendMessage("set_final_gb", (object)target);
            break;
        }
        case 300:
            host.SaveScreenshot(Path.Combine(outDir, "4-kill-camera.png"));
            break;
        case 420:
            host.SaveScreenshot(Path.Combine(outDir, "5-after.png"));
            Console.WriteLine($"time scale after the kill: {world.Time.TimeScale}, golden: {golden_effect_controller.is_golden_bullet}");
            frame = 900;
            break;
    }
}
Console.WriteLine($"screenshots in {Path.GetFullPath(outDir)}");
return 0;
