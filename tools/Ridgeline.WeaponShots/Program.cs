/*
 * Plays a scripted run of level 1 and saves five screenshots. After the world is set up and the
 * window opened, the loop steps the game and uses the frame number as its script: frame 2 starts
 * play and finds the gun handler, aim pivot and soldiers, and later frames aim, zoom, switch guns,
 * shoot and capture. Those three variables are empty until frame 2, so nothing may use them
 * sooner. The exit code is 0 after the loop, 1 if the level fails to start, or the host's own code
 * if no window opens.
 */
using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

// Screenshots of the player's weapon in level 1: the rifle at the hip, the scope view zoomed in, the launcher, and
// the golden bullet's kill camera on the last soldier (the level's soldiers get hit volumes here).
//   xvfb-run -a dotnet run --project tools/Ridgeline.WeaponShots -- OUT_DIR
string outDir = args.Length > 0 ? args[0] : "weapon-shots";
Directory.CreateDirectory(outDir);
var log = new Log();
var world = new World(new WorldOptions { Log = log, Seed = 3 });
world.Platform.TargetFrameRate = 0;
GameScenes.RegisterAll(world);
preloadingscene.set_player_prefs(world, 10, false);

using var host = new DesktopHost(world, new DesktopOptions { VSync = false });
if (!host.Open()) return DesktopHost.NoDisplayExitCode;
if (!GameScenes.StartLevel(world, 1)) return 1;

GunHanddle? handle = null;
Transform? pivot = null;
GameObject[] soldiers = Array.Empty<GameObject>();
void Aim(GameObject s)
{
    // Turn the aim itself, so the view stays on the soldier as the aiming step eases toward its target.
    var look = pivot!.GameObject.GetComponent<MouseLook>()!;
    // Aims 1.1 above the soldier's origin, inside the hit capsule added at frame 2, which spans 0
    // to 1.8.
    var d = s.Transform.Position + new Vector3(0, 1.1f, 0) - pivot.Position;
    // Yaw is measured from +Z towards +X, so equal X and Z give 45 degrees. Both the current and
    // the temp value are set, leaving no old angle to ease back from.
    look.rotationX = look.rotationXtemp = MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;
    look.rotationY = look.rotationYtemp = MathF.Asin(d.Y / d.Length()) * MathX.Rad2Deg;
    pivot.LookAt(pivot.Position + d);
}
for (int frame = 0; frame < 2000; frame++)
{
    // A false result ends the run early; the closing message still prints and the exit code is
    // still 0.
    if (!host.Step()) break;
    switch (frame)
    {
        case 2:
            // Single throws unless exactly one button has this name, so a renamed or duplicated
            // button stops the run here.
            world.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
            handle = world.FindWithTag("Player")!.GetComponent<GunHanddle>();
            pivot = world.FindWithTag("Player")!.GetComponentInChildren<MouseLook>()!.Transform;
            soldiers = world.FindAllWithTag("enemy_soldier");
            foreach (var s in soldiers)
            {
                var c = s.AddComponent<CapsuleCollider>();
                c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0);
            }
            break;
        case 40:
            Aim(soldiers[0]);
            break;
        case 60:
            // Saved before Zoom is called, so the picture shows the hip view, 20 frames after
            // aiming.
            host.SaveScreenshot(Path.Combine(outDir, "1-hip.png"));
            handle!.Zoom();
            break;
        case 100:
            world.FindWithTag("gun")?.SendMessage("fov_radial_slider_value", 70f);
            break;
        case 140:
            host.SaveScreenshot(Path.Combine(outDir, "2-scope.png"));
            handle!.Zoom();
            handle.SwitchGun(0);
            break;
        case 200:
            host.SaveScreenshot(Path.Combine(outDir, "3-launcher.png"));
            handle!.SwitchGun(1);
            // Starts at 1 so that soldiers[0] alone keeps the enemy tag and becomes the last
            // soldier, which the kill camera shot depends on.
            for (int i = 1; i < soldiers.Length; i++) soldiers[i].Tag = "dead_soldier";
            break;
        case 260:
            // Aims again just before firing, since the first aim was 220 frames earlier.
            Aim(soldiers[0]);
            handle!.Shoot();
            break;
        case 262:
            Console.WriteLine($"golden bullet flying: {golden_effect_controller.is_golden_bullet}");
            break;
        case 300:
            host.SaveScreenshot(Path.Combine(outDir, "4-kill-camera.png"));
            break;
        case 360:
            host.SaveScreenshot(Path.Combine(outDir, "5-kill-camera-late.png"));
            break;
        case 900:
            Console.WriteLine($"after the kill: time scale {world.Time.TimeScale}, golden {golden_effect_controller.is_golden_bullet}");
            // Ends the loop: the increment makes it 2001, which fails the loop condition.
            frame = 2000;
            break;
    }
}
Console.WriteLine($"screenshots in {Path.GetFullPath(outDir)}");
return 0;
