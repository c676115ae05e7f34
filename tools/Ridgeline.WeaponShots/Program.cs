using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.Physics;
using Ridgeline.Engine.Raylib;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

// Screenshots of the player's weapon in level 1: a bullet striking the sand, the rifle at the hip, the scope view
// zoomed in, the launcher, its rocket blowing up in open sand, and the golden bullet's kill camera on the last
// soldier in sight (the level's soldiers get hit volumes here).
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
void Aim(GameObject s) => AimAt(s.Transform.Position + new Vector3(0, 1.1f, 0));
void AimAt(Vector3 point)
{
    // Turn the aim itself, so the view stays on the soldier as the aiming step eases toward its target.
    // The view turns within the rig's own frame.
    var look = pivot!.GameObject.GetComponent<MouseLook>()!;
    var d = point - pivot.Position;
    var local = pivot.Parent is null ? d : Vector3.Transform(d, Quaternion.Inverse(pivot.Parent.Rotation));
    look.rotationX = look.rotationXtemp = MathF.Atan2(local.X, local.Z) * MathX.Rad2Deg;
    look.rotationY = look.rotationYtemp = MathF.Asin(local.Y / local.Length()) * MathX.Rad2Deg;
    pivot.LookAt(pivot.Position + d);
}
GameObject? target = null, blastTarget = null;
GameObject Part(string name)
{
    var all = new List<GameObject>();
    world.CollectObjects(all);
    return all.First(o => o.Name == name);
}
// A soldier the view sees whole: nothing between the camera and its chest.
bool InSight(GameObject s)
{
    var from = world.Rendering.MainCamera!.Transform.Position;
    var to = s.Transform.Position + new Vector3(0, 1.1f, 0) - from;
    return world.Physics.Raycast(from, to, to.Length() + 1f, WeaponEngine.ShotMask, out var h) && h.GameObject.Transform.Root == s.Transform;
}
bool CentreOn(GameObject s)
{
    var cam = world.Rendering.MainCamera!;
    var ray = cam.ScreenPointToRay(new Vector2(world.Platform.ScreenWidth / 2, world.Platform.ScreenHeight / 2));
    return world.Physics.Raycast(ray.Origin, ray.Direction, 1500f, WeaponEngine.ShotMask, out var h) && h.GameObject.Transform.Root == s.Transform;
}
int retries = 0;
string CentreHit()
{
    var cam = world.Rendering.MainCamera!;
    var ray = cam.ScreenPointToRay(new Vector2(world.Platform.ScreenWidth / 2, world.Platform.ScreenHeight / 2));
    return world.Physics.Raycast(ray.Origin, ray.Direction, 1500f, WeaponEngine.ShotMask, out var h)
        ? $"{h.GameObject.Name} (tag {h.GameObject.Tag}) at {h.Distance:0} m" : "nothing";
}
for (int frame = 0; frame < 2000; frame++)
{
    if (!host.Step()) break;
    switch (frame)
    {
        case 2:
            world.FindComponents<Button>(includeInactive: true).Single(b => b.GameObject.Name == "start button").Click();
            handle = world.FindWithTag("Player")!.GetComponent<GunHanddle>();
            pivot = world.FindWithTag("Player")!.GetComponentInChildren<MouseLook>()!.Transform;
            soldiers = world.FindAllWithTag("enemy_soldier");
            // The red flash of being hit would tint every picture after the soldiers' first shots.
            world.FindWithTag("Player")!.GetComponent<player_damage_controller>()!.damage_shower_texture = null;
            foreach (var s in soldiers)
            {
                var c = s.AddComponent<CapsuleCollider>();
                c.Radius = 0.4f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0);
            }
            break;
        case 10:
            {
                // The nearest bank of sand below the tower, for a close look at a bullet's strike.
                var all = new List<GameObject>();
                world.CollectObjects(all);
                var bank = all.Where(o => o.CompareTag("sand") || o.CompareTag("wall")).OrderBy(o => Vector3.Distance(o.Transform.Position, pivot!.Position)).First();
                AimAt(bank.Transform.Position + new Vector3(0f, 0.4f, 0f));
            }
            break;
        case 44:
            Console.WriteLine($"impact: the centre ray meets {CentreHit()}");
            handle!.Shoot();
            break;
        case 52:
            host.SaveScreenshot(Path.Combine(outDir, "7-impact.png"));
            break;
        case 53:
            Aim(soldiers[0]);
            break;
        case 60:
            host.SaveScreenshot(Path.Combine(outDir, "1-hip.png"));
            handle!.Zoom();
            break;
        case 100:
            world.FindWithTag("gun")?.SendMessage("fov_radial_slider_value", 70f);
            break;
        case 170:
            host.SaveScreenshot(Path.Combine(outDir, "2-scope.png"));
            handle!.Zoom();
            handle.SwitchGun(0);
            break;
        case 200:
            host.SaveScreenshot(Path.Combine(outDir, "3-launcher.png"));
            // The kill camera's soldier is the farthest one (the whole yard lies between); the rocket goes to the nearest other.
            soldiers = world.FindAllWithTag("enemy_soldier").OrderBy(o => Vector3.Distance(o.Transform.Position, pivot!.Position)).ToArray();
            target = soldiers.LastOrDefault(InSight) ?? soldiers[^1];
            // The rocket goes into open sand short of the compound wall, where the whole blast is seen.
            blastTarget = soldiers.First(o => o != target);
            {
                var p = pivot!.Position;
                var towards = blastTarget.Transform.Position - p;
                AimAt(new Vector3(p.X + towards.X * 0.62f, 0f, p.Z + towards.Z * 0.62f));
            }
            break;
        case 230:
            Console.WriteLine($"rocket: the centre ray meets {CentreHit()}");
            handle!.Shoot();
            break;
        case 254:
            host.SaveScreenshot(Path.Combine(outDir, "6-explosion.png"));
            break;
        case 300:
            handle!.SwitchGun(1);
            foreach (var o in world.FindAllWithTag("enemy_soldier"))
                if (o != target) o.Tag = "dead_soldier";
            break;
        case 330:
            Aim(target!);
            break;
        case 360:
            // The view sways a little: wait until the crosshair is on the soldier.
            if (!CentreOn(target!) && retries++ < 30)
            {
                // Soldiers move: the last one left is whichever the view sees whole now.
                var inSight = soldiers.Where(o => o.Exists() && o.CompareTag("dead_soldier") && InSight(o)).ToArray();
                if (!InSight(target!) && inSight.Length > 0)
                {
                    target!.Tag = "dead_soldier";
                    target = inSight[^1];
                    target.Tag = "enemy_soldier";
                }
                Aim(target!);
                frame -= 6;
                break;
            }
            Console.WriteLine($"golden shot at {target!.Name}: the centre ray meets {CentreHit()}");
            handle!.Shoot();
            break;
        case 362:
            Console.WriteLine($"golden bullet flying: {golden_effect_controller.is_golden_bullet}");
            break;
        case 410:
            host.SaveScreenshot(Path.Combine(outDir, "4-kill-camera.png"));
            break;
        case 470:
            host.SaveScreenshot(Path.Combine(outDir, "5-kill-camera-late.png"));
            break;
        case 900:
            Console.WriteLine($"after the kill: time scale {world.Time.TimeScale}, golden {golden_effect_controller.is_golden_bullet}");
            frame = 2000;
            break;
    }
}
Console.WriteLine($"screenshots in {Path.GetFullPath(outDir)}");
return 0;
