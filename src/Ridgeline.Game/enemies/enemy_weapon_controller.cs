/*
 * Turns the gun to the player each frame of play and fires through shoot once can_fire is set,
 * either by start_firing or by the range test in OnUpdate. Nothing here clears can_fire, so
 * leaving the range does not stop the gun. With has_rocket, ChooseMode draws bullets or rockets
 * and sets the matching fire_rate, and ChangeMode draws again after enough shots. Launch spawns
 * the projectile and gives it its aim.
 */
using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// A gun mounted on an enemy vehicle: it turns to the player and, once started or once the player comes in
/// range, fires bullets at its rate; a weapon with rockets switches between the two at random.
/// </summary>
public sealed class enemy_weapon_controller : Component
{
    public float fire_rate = 0.04f;
    public float min_distance;
    public GameObject? bullet_prefab;
    public GameObject? rocket_prefab;
    public List<Transform> bullet_pos = new();
    public bool has_rocket;
    public float simple_fire_rate;
    public float rocket_fire_rate = 3f;
    public bool fire_rocket_on;
    public bool can_fire;
    /// <summary>
    /// Holds the time of the last shot. fire_rate is the gap in seconds added to it: after a shot
    /// at 10.00 with 0.04, the next needs a time past 10.04.
    /// </summary>
    public float next_fire_time;
    public int number_of_fire;
    public int counter;
    public Transform? player;
    public Vector3 player_pos;
    public InGameGUI? gui_script;
    public GameObject? sound_player;

    protected override void OnFirstFrame()
    {
        player = World.FindWithTag("Player")?.Transform;
        if (player is not null) player_pos = player.Position;
        sound_player = World.FindWithTag("interactive_sound");
        gui_script = PeerLinks.Hud(World);
        if (!has_rocket) return;
        // ChooseMode overwrites fire_rate, so the bullet gap has to be saved before the first
        // draw.
        simple_fire_rate = fire_rate;
        rocket_fire_rate = 3f;
        ChooseMode();
    }

    private void ChooseMode()
    {
        fire_rocket_on = Random.Range(0, 2) == 1;
        fire_rate = fire_rocket_on ? rocket_fire_rate : simple_fire_rate;
    }

    public void start_firing() => can_fire = true;

    protected override void OnUpdate()
    {
        if (!PeerLinks.Playing(gui_script)) return;
        if (player is null || !player.GameObject.Exists()) return;
        Transform.LookAt(player.Position);
        if (can_fire)
        {
            shoot();
            return;
        }
        // The range is tested on every fifth frame only, and from the root of the hierarchy, not
        // from the gun.
        if (++counter < 5) return;
        counter = 0;
        if (Vector3.Distance(player.Position, Transform.Root.Position) < min_distance) can_fire = true;
    }

    private void shoot()
    {
        if (Time.GameTime <= next_fire_time + fire_rate) return;
        if (bullet_pos.Count == 0)
        {
            Log.WarnOnce($"weapon-no-muzzle:{Name}", $"'{Name}' has no muzzle points; it does not fire");
            return;
        }
        // The gap starts before the muzzle is checked, so drawing a destroyed muzzle uses up this
        // shot.
        next_fire_time = Time.GameTime;
        var muzzle = bullet_pos[Random.Range(0, bullet_pos.Count)];
        if (muzzle is null || !muzzle.GameObject.Exists()) return;
        var at = player!.Position;

        if (!has_rocket)
        {
            PlaySound("play_fire_sound");
            var aim = at + new Vector3(Random.Range(-1, 1), Random.Range(-1, 1), 0f);
            Launch(bullet_prefab, muzzle.Position, aim, turn: false);
            return;
        }

        var target = at + new Vector3(0f, Random.Range(-1, 1), 0f);
        if (fire_rocket_on)
        {
            Launch(rocket_prefab, muzzle.Position, target, turn: true);
            PlaySound("play_rocket_sound");
            number_of_fire++;
            ChangeMode(1);
        }
        else
        {
            Launch(bullet_prefab, muzzle.Position, target, turn: false);
            number_of_fire++;
            ChangeMode(50);
            PlaySound("play_fire_sound");
        }
    }

    private void Launch(GameObject? template, Vector3 from, Vector3 aim, bool turn)
    {
        if (!template.Exists())
        {
            Log.WarnOnce($"weapon-no-template:{Name}", $"'{Name}' has no projectile template");
            return;
        }
        var shot = SpawnPooled(template!, from, Quaternion.Identity);
        var mover = shot.GetComponent<enemy_bullet_mover>();
        // The aim is a fixed point taken at launch, so the shot does not follow the player
        // afterwards.
        if (mover is not null) mover.target = aim;
        if (turn) shot.Transform.LookAt(aim);
    }

    private void ChangeMode(int limit)
    {
        // Rockets pass 1 and bullets 50, so a new mode is drawn after each rocket or after 50
        // bullets. The same mode can come up again.
        if (number_of_fire < limit) return;
        number_of_fire = 0;
        ChooseMode();
    }

    private void PlaySound(string cue)
    {
        if (sound_player.Exists()) sound_player!.SendMessage(cue);
    }
}
