using Ridgeline.Engine;

namespace Ridgeline.Game;

/// <summary>The first object of the run carrying this is kept across scenes; copies that later scenes bring go.</summary>
public sealed class infinite_object : Component
{
    public static bool objCreated;

    internal static void ResetStatics() => objCreated = false;

    protected override void OnCreate()
    {
        if (objCreated)
        {
            World.Destroy(GameObject);
            return;
        }
        World.KeepAcrossLoads(GameObject);
        objCreated = true;
    }
}
