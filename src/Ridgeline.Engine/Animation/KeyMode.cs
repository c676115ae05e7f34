namespace Ridgeline.Engine.Animation;

/// <summary>How a curve travels from one key to the next.</summary>
public enum KeyMode
{
    /// <summary>Straight line to the next key.</summary>
    Linear,

    /// <summary>Eases out of this key and into the next (a float key's tangents shape the ease; zero tangents give a smooth step).</summary>
    Smooth,

    /// <summary>Holds this key's value until the next key.</summary>
    Constant,
}
