namespace Ridgeline.Engine.Animation;

/// <summary>
/// Implemented by components whose non-transform properties clips may drive (an interface image's "color", a text's
/// "alpha", a fill amount). A clip's <see cref="PropertyCurve"/> names an object path and a property; the clip player or
/// state machine hands each sampled value to the first component on that object that accepts the property, and keeps
/// using that one. Return false for a property the component does not have. Called every animated frame with the same
/// property string instance, so compare with == or a switch; do not allocate.
/// </summary>
public interface IAnimatablePropertyTarget
{
    /// <summary>Sets a float property; false if there is no such property.</summary>
    bool TrySetFloat(string property, float value);

    /// <summary>Sets a colour property; false if there is no such property.</summary>
    bool TrySetColor(string property, Color value) => false;
}
