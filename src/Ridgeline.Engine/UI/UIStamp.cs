namespace Ridgeline.Engine.UI;

/// <summary>Unique numbers marking a new layout, so children see that their parent changed.</summary>
internal static class UIStamp
{
    private static int next;
    public static int Next() => Interlocked.Increment(ref next);
}
