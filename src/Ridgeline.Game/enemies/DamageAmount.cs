namespace Ridgeline.Game;

/// <summary>How a damage amount sent as a real becomes the whole number a health counter takes.</summary>
internal static class DamageAmount
{
    /// <summary>Truncated toward zero, kept inside the int range (a huge blast must not wrap into a heal).</summary>
    public static int Whole(float amount)
    {
        if (amount >= 2e9f) return 2_000_000_000;
        if (amount <= -2e9f) return -2_000_000_000;
        return (int)amount;
    }
}
