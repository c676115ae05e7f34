using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Content.Player;

/// <summary>
/// Placeholder of the player rig until the weapon feature's rig is merged: the object tagged "Player" on the
/// player's layer with the view camera (tagged "MainCamera") at eye height.
/// </summary>
public static class PlayerRigBuilder
{
    public const int PlayerLayer = 8;

    public static GameObject Build(World world)
    {
        var rig = world.CreateObject("Player");
        rig.Tag = "Player";
        rig.Layer = PlayerLayer;
        var view = world.CreateObject("FPSCamera", rig);
        view.Tag = Camera.MainCameraTag;
        view.Layer = PlayerLayer;
        view.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        view.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.Near = 0.1f;
            c.Far = 1200f;
            c.ClearMode = ClearMode.Sky;
        });
        return rig;
    }
}
