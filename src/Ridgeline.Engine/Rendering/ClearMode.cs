namespace Ridgeline.Engine.Rendering;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum ClearMode
{
    /// <summary>The scene's sky (and a fresh depth buffer).</summary>
    Sky,
    /// <summary>The camera's background colour (and a fresh depth buffer).</summary>
    SolidColor,
    /// <summary>Only the depth buffer: draws over what earlier cameras drew (the weapon over the view).</summary>
    DepthOnly,
    /// <summary>Nothing: draws into colour and depth as earlier cameras left them.</summary>
    Nothing,
}
