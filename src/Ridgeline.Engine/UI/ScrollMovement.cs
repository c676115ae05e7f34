namespace Ridgeline.Engine.UI;

/// <summary>How far a scroll list's content may be dragged.</summary>
public enum ScrollMovement
{
    /// <summary>Anywhere (lists that snap back by themselves).</summary>
    Unrestricted,
    /// <summary>Never so far that the viewport shows past the content's edges.</summary>
    Clamped,
}
