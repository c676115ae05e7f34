using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Engine.Raylib;

/// <summary>
/// The engine works left-handed (z forward); Raylib and OpenGL right-handed. Mirroring z maps one to the other:
/// positions and directions negate z, matrices are conjugated by the mirror. Mirroring the camera with the scene
/// keeps the picture (and each triangle's winding on screen) the same, so mesh uploads reverse the triangles.
/// </summary>
internal static class FrameConversion
{
    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// An engine world matrix (System.Numerics row-vector form) as the column-vector matrix Raylib expects, in the
    /// mirrored frame: R[i,j] = s(i) s(j) M[j,i] with s = (1, 1, -1, 1).
    /// </summary>
    public static Matrix4x4 ToGlModel(in Matrix4x4 m) => new(
        m.M11, m.M21, -m.M31, m.M41,
        m.M12, m.M22, -m.M32, m.M42,
        -m.M13, -m.M23, m.M33, -m.M43,
        m.M14, m.M24, -m.M34, m.M44);

    public static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)(v * 255f + 0.5f);

    /// <summary>Clamps the engine's unclamped colour for drawing.</summary>
    public static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    public static Vector4 Rgba(Color c) => new(c.R, c.G, c.B, c.A);
}
