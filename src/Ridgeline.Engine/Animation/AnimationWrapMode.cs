namespace Ridgeline.Engine.Animation;

/// <summary>What a clip does when its time runs past its length.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays once, leaves the last pose in place and stops; its normalized time then reads 1 until restarted.</summary>
    Once,

    /// <summary>Starts over from the beginning.</summary>
    Loop,

    /// <summary>Keeps playing on the last pose (still playing, normalized time grows past 1).</summary>
    ClampForever,

    /// <summary>Plays forwards then backwards, endlessly.</summary>
    PingPong,
}
