namespace Ridgeline.Engine.UI;

/// <summary>The state a button shows.</summary>
public enum ButtonState { Normal, Highlighted, Pressed, Disabled }
