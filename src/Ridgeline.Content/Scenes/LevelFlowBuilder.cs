using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;
using Ridgeline.Game;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// What runs a level from start to end in the play scene, beside the HUD: the frame-rate meter on the in-play
/// panel.
/// </summary>
public static class LevelFlowBuilder
{
    public static void Build(World world, GameObject hud, InGameGUI gui)
    {
        FrameRateMeter(gui);
    }

    private static void FrameRateMeter(InGameGUI gui)
    {
        if (gui.ingame_penel is null) return;
        var label = HudKit.Label(gui.ingame_penel, "fps", HudKit.BottomLeft, new Vector2(70f, 16f), new Vector2(130f, 24f), "", 16, TextAlignment.MiddleLeft);
        label.GameObject.AddComponent<HUDFPS>();
    }
}
