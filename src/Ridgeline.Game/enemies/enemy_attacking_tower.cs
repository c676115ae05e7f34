using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// The attack of a soldier that fights where it stands (on a watch tower, or landed under a parachute): from
/// the first frame in which it is switched on it fires bursts at the player and crouches between them. It never
/// runs and does not flinch; once the soldier is dead it fires nothing more.
/// </summary>
public sealed class enemy_attacking_tower : enemy_attacking_burst
{
    [NotCopied] private enemy_damage? health;

    protected override string? RoutesTag => null;
    protected override float MuzzleFlashSeconds => 0.05f;

    // A dead soldier's body must not keep shooting in the seconds before it is removed.
    protected override bool Halted() =>
        PeerLinks.GoldenBulletRunning || game_data.is_game_end || (health is not null && health.is_dead);

    protected override void OnFirstFrame()
    {
        health = GetComponent<enemy_damage>();
        base.OnFirstFrame();
    }
}
