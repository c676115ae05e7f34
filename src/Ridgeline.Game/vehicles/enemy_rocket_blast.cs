using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The explosion of an enemy rocket: shown where the rocket bursts.</summary>
public sealed class enemy_rocket_blast : Component
{
    public GameObject? explosion;

    public void show_explosion()
    {
        if (explosion.Exists()) SpawnPooled(explosion!, Transform.Position, Quaternion.Identity);
    }

    /// <summary>The rocket has gone off against the player; its mover puts it away.</summary>
    public void Active() { }
}
