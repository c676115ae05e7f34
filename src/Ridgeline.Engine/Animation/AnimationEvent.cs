namespace Ridgeline.Engine.Animation;

/// <summary>
/// A named message sent to the animated object when playback passes a time of the clip (receiver not required).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string function)
    {
        Time = time;
        Function = function;
    }

    public AnimationEvent(float time, string function, float argument) : this(time, function)
    {
        Argument = argument;
        HasArgument = true;
    }

    /// <summary>Clip time in seconds.</summary>
    public float Time { get; }

    /// <summary>The message name.</summary>
    public string Function { get; }

    public float Argument { get; }
    public bool HasArgument { get; }
}
