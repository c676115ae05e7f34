using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// Sits on the root of every environment template (tagged "env"): the environment's spawn points, its opening
/// enemies, where the player stands, and the aiming limits. The moment a copy is made it puts the player rig on
/// its start point.
/// </summary>
public sealed class array_start_pos : Component
{
    public Transform?[] array_enemy_pos = Array.Empty<Transform?>();
    public int[] level_elements = Array.Empty<int>();
    public Transform? player_start_pos;
    public bool is_static;
    public bool should_not_fog;
    /// <summary>(max yaw, min yaw, start yaw); the default is meant to be replaced.</summary>
    public Vector3 rot_x_limits = new(-360f, 360f, 0f);
    /// <summary>(max pitch, min pitch, unused).</summary>
    public Vector3 rot_y_limits = new(-360f, 360f, 0f);

    protected override void OnCreate()
    {
        if (player_start_pos is null) return;
        var player = World.FindWithTag("Player");
        if (player is null) return;
        player.Transform.SetPositionAndRotation(player_start_pos.Position, player_start_pos.Rotation);
    }
}
