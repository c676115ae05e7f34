/*
 * Holds the one table that ties each effect's name to the method that renders it. Program.Effects
 * walks it to render, finish and write the sounds and to build the manifest, and the list command
 * prints its names and descriptions. Adding a row is therefore enough to have a new effect built,
 * written and listed. The rendering methods live in the classes grouped by kind of sound.
 */
namespace Ridgeline.SoundForge.Sfx;

/// <summary>Every effect the game ships, by file name.</summary>
public static class Catalog
{
    /// <summary>
    /// The rows hold methods, not sounds, so building the list renders nothing; work starts when
    /// Render is called. The shell rows need lambdas to fix their take number. Name becomes the
    /// .wav file name and the manifest name, so it must be unique, or a later row would overwrite
    /// an earlier one's file. Loop selects Finisher.Looped over OneShot, and PeakDb is the level
    /// that step normalizes to. A looping row also needs "loop", "moving" or "heartbeat" in its
    /// name, as golden_moving has, for Checker to test its seam.
    /// </summary>
    public static IReadOnlyList<SfxDef> All { get; } = new List<SfxDef>
    {
        new("shot_bolt_rifle", "bolt-action rifle shot: sharp crack, heavy blast, long rolling tail with hill echoes", Weapons.BoltRifle),
        new("shot_auto_rifle", "automatic rifle shot: crack and mid-heavy blast, medium tail", Weapons.AutoRifle),
        new("shot_machine_gun", "machine-gun round: short, punchy, low thump, short room", Weapons.MachineGun),
        new("rocket_launch", "rocket launcher: thump and flash, then a fluttering whoosh going away", Weapons.RocketLaunch),
        new("bolt_start", "bolt lifted and drawn back: click, slide, stop", Weapons.BoltStart),
        new("bolt_end", "bolt pushed home and locked: slide, chamber clack, lock click", Weapons.BoltEnd),
        new("reload", "magazine change: catch, out, pause, in and seated, catch", Weapons.Reload),
        new("impact_sand", "bullet into sand: soft thud and falling grains", Impacts.Sand),
        new("impact_wood", "bullet into wood: hollow knock and splinters", Impacts.Wood),
        new("impact_metal", "bullet on steel: ping, clank and a ricochet whine", Impacts.Metal),
        new("impact_flesh", "bullet into a body: wet low thud", Impacts.Flesh),
        new("explosion_barrel", "fuel barrel blast: crack, fireball, sub drop, drum ring, debris, echo", Explosions.Barrel),
        new("explosion_building", "building blast: double boom, long rumble, masonry and debris falling", Explosions.Building),
        new("explosion_small", "small blast (rocket or grenade): short boom and a little debris", Explosions.Small),
        new("golden_fire", "golden bullet fired: the rifle shot slowed and deepened, with a gold chime", Golden.Fire),
        new("golden_moving", "golden bullet in flight: whistling rush, seamless loop", Golden.Moving, Loop: true, PeakDb: -3),
        new("golden_hit", "golden bullet hit: slowed heavy body blow, deep boom, chime", Golden.Hit),
        new("enemy_rifle", "enemy rifle from a distance: dark report, lots of valley", Weapons.EnemyRifle),
        new("enemy_rocket", "enemy rocket: distant launch and a rush closing in", Weapons.EnemyRocket),
        new("shell_1", "brass casing bouncing on the ground, take 1", () => Weapons.Shell(1), PeakDb: -4),
        new("shell_2", "brass casing bouncing on the ground, take 2", () => Weapons.Shell(2), PeakDb: -4),
        new("shell_3", "brass casing bouncing on the ground, take 3", () => Weapons.Shell(3), PeakDb: -4),
        new("ui_click", "interface click: a short tick", Ui.Click, PeakDb: -3),
        new("ui_play", "play button: two rising notes and a swish", Ui.Play, PeakDb: -3),
        new("ui_buy", "purchase: drawer click and two coin rings", Ui.Buy, PeakDb: -3),
        new("ui_next", "next: upward swish and a blip", Ui.Next, PeakDb: -3),
        new("popup", "pop-up appearing: a rising pop", Ui.Popup, PeakDb: -3),
        new("heartbeat", "heartbeat at 75 per minute, one beat, seamless loop", Body.Heartbeat, Loop: true),
        new("player_hit", "player hit: body thud and a throaty grunt", Body.PlayerHit),
        new("air_strike_jet", "jet fly-by: roar and whine rising, passing overhead, falling away", Vehicles.Jet),
        new("missile_whoosh", "missile coming in: rush growing to a close pass", Vehicles.MissileWhoosh),
        new("victory_sting", "victory: three brass pickup notes into a held C major chord over a drum", Ui.VictorySting),
        new("rotor_loop", "helicopter: blade slap, turbine whine, tail-rotor buzz, seamless loop", Vehicles.Rotor, Loop: true, PeakDb: -2),
        new("engine_loop", "car or boat engine running, seamless loop", Vehicles.Engine, Loop: true, PeakDb: -2),
    };
}
