namespace Ridgeline.Engine.UI;

/// <summary>How a button shows its state on its target graphic.</summary>
public enum ButtonTransition
{
    /// <summary>The graphic is left alone.</summary>
    None,
    /// <summary>The graphic is tinted by the colour of the state (multiplied with its own colour when drawn).</summary>
    ColorTint,
}
