using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>
/// Draws the layers in its culling mask from its object's position, looking along its forward axis. Enabled cameras
/// draw in order of <see cref="Depth"/> (lowest first) into their viewport, after clearing it as
/// <see cref="ClearMode"/> says. Screen points are in pixels from the bottom-left corner of the window.
/// </summary>
public sealed class Camera : Component, IRenderRegistered
{
    public const string MainCameraTag = "MainCamera";

    [NotCopied] private int registrySlot = -1;
    [NotCopied] internal long EnableOrder;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;

    /// <summary>Bit n set draws objects on layer n; 0 draws nothing (the sky and clear still happen).</summary>
    public int CullingMask { get; set; } = -1;

    public ClearMode ClearMode { get; set; } = ClearMode.Sky;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order: cameras with a higher depth draw later, over the others.</summary>
    public float Depth { get; set; }

    /// <summary>Where on the screen it draws, normalized from the bottom-left.</summary>
    public ViewportRect Viewport { get; set; } = ViewportRect.Full;

    int IRenderRegistered.RegistrySlot { get => registrySlot; set => registrySlot = value; }

    /// <summary>The main camera of a world: the enabled camera on an active object tagged "MainCamera".</summary>
    public static Camera? GetMain(World world) => world.Rendering.MainCamera;

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The viewport in window pixels (x, y from the bottom-left, width, height).</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var p = World.Platform;
            var v = Viewport.Clipped();
            return (v.X * p.ScreenWidth, v.Y * p.ScreenHeight, v.Width * p.ScreenWidth, v.Height * p.ScreenHeight);
        }
    }

    /// <summary>Width over height of the viewport (1 when it has no area).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    /// <summary>The ray from the near plane through a screen point, in world space.</summary>
    public Ray ScreenPointToRay(Vector2 pixelsFromBottomLeft)
    {
        var dir = ViewDirection(pixelsFromBottomLeft);
        return new Ray(Transform.Position + dir * Near, dir);
    }

    /// <summary>The world point under a screen point at <paramref name="screen"/>.Z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        Transform.Position + ViewDirection(new Vector2(screen.X, screen.Y)) * screen.Z;

    /// <summary>The world point under a screen point on the near clip plane.</summary>
    public Vector3 ScreenToWorldPointNear(Vector2 pixelsFromBottomLeft) =>
        ScreenToWorldPoint(new Vector3(pixelsFromBottomLeft, Near));

    /// <summary>Pixels from the bottom-left (x, y) and the distance in front of the camera (z; negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var rot = Transform.Rotation;
        var d = world - Transform.Position;
        float z = Vector3.Dot(d, Vector3.Transform(MathX.Forward, rot));
        float x = Vector3.Dot(d, Vector3.Transform(MathX.Right, rot));
        float y = Vector3.Dot(d, Vector3.Transform(MathX.Up, rot));
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var r = PixelRect;
        float aspect = r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
        float zz = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = x / (zz * t * aspect), ny = y / (zz * t);
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, z);
    }

    /// <summary>World direction through a screen point, scaled so its component along the forward axis is 1.</summary>
    private Vector3 ViewDirection(Vector2 px)
    {
        var r = PixelRect;
        float w = r.Width > 0 ? r.Width : 1f, h = r.Height > 0 ? r.Height : 1f;
        float nx = (px.X - r.X) / w * 2f - 1f, ny = (px.Y - r.Y) / h * 2f - 1f;
        float t = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var rot = Transform.Rotation;
        return Vector3.Transform(new Vector3(nx * t * (w / h), ny * t, 1f), rot);
    }

    protected internal override void OnActivate()
    {
        EnableOrder = World.Rendering.NextEnableOrder();
        World.Rendering.Cameras.Add(this);
    }

    protected internal override void OnDeactivate() => World.Rendering.Cameras.Remove(this);
}
