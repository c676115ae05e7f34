namespace Ridgeline.Game;

/// <summary>Where the game reaches the ad service: the desktop house-promotion one unless the executable or a test installs another.</summary>
public static class AdServices
{
    public static IAdService Current { get; set; } = new HouseAdService();

    internal static void Reset() => Current = new HouseAdService();
}
