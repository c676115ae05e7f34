using System.Numerics;
using Ridgeline.Content.Scenes;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Content.Player;

/// <summary>
/// Placeholder of the weapon controls until the weapon feature's are merged: the crosshair in the centre (named
/// "crosshair") and the scope overlay tagged "zoom_panel".
/// </summary>
public static class WeaponHudBuilder
{
    public static void Build(World world, GameObject hudRoot)
    {
        var cross = HudKit.Panel(hudRoot, "crosshair", HudKit.Centre, Vector2.Zero, new Vector2(34f, 34f), new Color(1f, 1f, 1f, 0.85f),
            Sprite.Ring("crosshair ring", 0.18f));
        cross.RaycastTarget = false;
        var zoom = HudKit.Fill(hudRoot, "zoom panel").GameObject;
        zoom.Tag = "zoom_panel";
        zoom.SetActive(false);
    }
}
