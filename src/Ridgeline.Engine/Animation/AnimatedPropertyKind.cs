namespace Ridgeline.Engine.Animation;

/// <summary>The type of value a property curve drives.</summary>
public enum AnimatedPropertyKind { Float, Color }
