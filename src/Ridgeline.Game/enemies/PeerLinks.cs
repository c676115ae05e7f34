using System.Linq.Expressions;
using System.Reflection;
using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>
/// How the soldiers and the player's health reach components that other parts of the game own: the HUD, the
/// kill camera's flag, the camera shake, the environment, and the screen fade (found by its type and field
/// names, resolved once per type).
/// </summary>
internal static class PeerLinks
{
    private static readonly Dictionary<(Type, string), Delegate?> getters = new();

    private static Component? FindByTypeName(GameObject? obj, string typeName)
    {
        if (!obj.Exists()) return null;
        var list = obj!.Components;
        for (int i = 0; i < list.Count; i++)
            if (list[i].GetType().Name == typeName && list[i].Exists()) return list[i];
        return null;
    }

    /// <summary>A compiled reader of a field, so reading it every frame neither reflects nor boxes.</summary>
    private static Func<Component, T>? Getter<T>(Type t, string name)
    {
        if (getters.TryGetValue((t, name), out var d)) return d as Func<Component, T>;
        Func<Component, T>? getter = null;
        var f = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        if (f is not null && f.FieldType == typeof(T))
        {
            var c = Expression.Parameter(typeof(Component), "c");
            getter = Expression.Lambda<Func<Component, T>>(Expression.Field(Expression.Convert(c, t), f), c).Compile();
        }
        getters[(t, name)] = getter;
        return getter;
    }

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
        var fade = FindByTypeName(fadeObject, "curve_fadeout_image");
        if (fade is null) return null;
        var step = Getter<float>(fade.GetType(), "incrementStep");
        return step is null ? null : step(fade);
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
