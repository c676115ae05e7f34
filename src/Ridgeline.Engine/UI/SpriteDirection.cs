namespace Ridgeline.Engine.UI;

/// <summary>Which way a triangle or arrow sprite points.</summary>
public enum SpriteDirection { Up, Down, Left, Right }
