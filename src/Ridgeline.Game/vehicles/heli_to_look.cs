using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>On its first frame its object takes the rotation of the level's looking point (tagged "lookingpos").</summary>
public sealed class heli_to_look : Component
{
    public Transform? start_pos;

    protected override void OnFirstFrame()
    {
        var look = World.FindWithTag("lookingpos");
        start_pos = look?.Transform;
        if (start_pos is not null) Transform.Rotation = start_pos.Rotation;
    }
}
