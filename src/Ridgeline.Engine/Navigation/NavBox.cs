using System.Numerics;

namespace Ridgeline.Engine.Navigation;

/// <summary>A box that agents walk around: centre, full size and rotation, in world space.</summary>
public readonly struct NavBox
{
    public NavBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Center = center;
        Size = size;
        Rotation = rotation;
    }

    public NavBox(Vector3 center, Vector3 size) : this(center, size, Quaternion.Identity) { }

    public Vector3 Center { get; }
    public Vector3 Size { get; }
    public Quaternion Rotation { get; }
}
