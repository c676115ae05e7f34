using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>One rifle shot of a state-machine soldier: the bullet at the muzzle, the fire sound, every fifth bullet at the player.</summary>
internal static class EnemyShot
{
    /// <summary>Spawns the bullet toward the aim (the player's position on every fifth); null when the soldier cannot fire.</summary>
    public static GameObject? Fire(Component shooter, GameObject? bulletPrefab, Transform? muzzle, Vector3 aim, ref int bulletCount, Vector3 player)
    {
        if (!bulletPrefab.Exists() || muzzle is null || !muzzle.GameObject.Exists())
        {
            shooter.Log.WarnOnce($"attack-no-muzzle:{shooter.Name}", $"'{shooter.Name}' has no bullet or muzzle point; it does not fire");
            return null;
        }
        var bullet = shooter.SpawnPooled(bulletPrefab!, muzzle.Position, Quaternion.Identity);
        var sound = shooter.World.FindWithTag("interactive_sound");
        if (sound is not null) sound.SendMessage("play_fire_sound");
        bulletCount++;
        if (bulletCount % 5 == 0) aim = player;
        var mover = bullet.GetComponent<enemy_bullet_mover>();
        if (mover is not null) mover.target = aim;
        return bullet;
    }
}
