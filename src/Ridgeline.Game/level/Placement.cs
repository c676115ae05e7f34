using System.Numerics;

namespace Ridgeline.Game;

/// <summary>A position with a turn about the vertical: where a level's environment is put.</summary>
public struct Placement
{
    public Vector3 position;
    /// <summary>Degrees about the vertical.</summary>
    public float yaw;

    public Placement(Vector3 position, float yaw)
    {
        this.position = position;
        this.yaw = yaw;
    }

    public static readonly Placement Origin = new(Vector3.Zero, 0f);

    public readonly Quaternion Rotation => Engine.MathX.Euler(0f, yaw, 0f);
}
