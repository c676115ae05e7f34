using System.Numerics;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The platform of a level fought from a fixed nest: the rig is set square on its first frame and stays put.</summary>
public sealed class heli_static_movement : Component
{
    protected override void OnFirstFrame() => Transform.Rotation = Quaternion.Identity;
}
