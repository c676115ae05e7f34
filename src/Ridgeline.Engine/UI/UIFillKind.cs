namespace Ridgeline.Engine.UI;

/// <summary>Whether a draw-list entry is a whole rectangle or a pie of it.</summary>
public enum UIFillKind
{
    /// <summary>Draw the whole (possibly already cut) rectangle.</summary>
    None,
    /// <summary>Draw only the pie from <see cref="UIDrawItem.FillStart"/> sweeping <see cref="UIDrawItem.FillSweep"/> degrees.</summary>
    Radial,
}
