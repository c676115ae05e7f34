using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>Aiming helpers the soldiers share.</summary>
internal static class SoldierAim
{
    /// <summary>Turns about the vertical axis only, so a soldier facing a player above it stays upright.</summary>
    public static void FaceFlat(Transform self, Vector3 point)
    {
        var d = point - self.Position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        self.Rotation = MathX.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>
    /// A point scattered around the camera: a whole unit in [-2, 2) sideways and [-1.5, 0.5] vertically.
    /// Four shots in five land there; the fifth is aimed straight at the player by the caller.
    /// </summary>
    public static Vector3 ScatterNear(RandomSource random, Vector3 camera) =>
        camera + new Vector3(random.Range(-2, 2), random.Range(-1.5f, 0.5f), 0f);

    /// <summary>The main camera's position, or the fallback when the scene has none.</summary>
    public static Vector3 CameraOr(Transform? cam, Vector3 fallback) => cam is not null && cam.GameObject.Exists() ? cam.Position : fallback;
}
