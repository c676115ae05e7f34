using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// How the soldiers and the player's health reach components that other parts of the game own: the HUD, the
/// kill camera's flag, the camera shake, the environment, and the screen fade.
/// </summary>
internal static class PeerLinks
{
    /// <summary>The HUD on the object tagged "ingamegui", or null (logged once) when the scene has none.</summary>
    public static InGameGUI? Hud(World world)
    {
        var gui = world.FindWithTag("ingamegui")?.GetComponent<InGameGUI>();
        if (gui is null) world.Log.WarnOnce("hud-missing", "no InGameGUI on an object tagged \"ingamegui\"; soldiers act as in play");
        return gui;
    }

    /// <summary>Whether the level is being played (a scene without a HUD counts as playing).</summary>
    public static bool Playing(InGameGUI? gui) => gui is null || !gui.Exists() || gui.Mode == 0;

    /// <summary>Tells the HUD to show the new kill count.</summary>
    public static void SoldierKilled(World world) => Hud(world)?.update_soldier_killed();

    /// <summary>Whether the golden-bullet kill camera is running.</summary>
    public static bool GoldenBulletRunning => golden_effect_controller.is_golden_bullet;

    /// <summary>Progress of the image fade on this object (0 to 1), or null when it has none.</summary>
    public static float? FadeProgress(GameObject? fadeObject)
    {
        var fade = fadeObject.Exists() ? fadeObject!.GetComponent<curve_fadeout_image>() : null;
        return fade is not null && fade.Exists() ? fade.incrementStep : null;
    }

    /// <summary>Switches on the main camera's shake effect.</summary>
    public static void ShakeMainCamera(World world) =>
        world.FindWithTag("MainCamera")?.GetComponent<Ridgeline.Engine.Rendering.CameraShake>()?.Shake();

    /// <summary>Where the environment puts the player, or null without an environment.</summary>
    public static Transform? EnvironmentPlayerStart(World world)
    {
        var start = world.FindWithTag("env")?.GetComponent<array_start_pos>()?.player_start_pos;
        return start is not null && start.GameObject.Exists() ? start : null;
    }
}
