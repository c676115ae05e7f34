using Ridgeline.Engine;

namespace Ridgeline.Game;

// Stand-ins for the engine's clip player, state machine, rigid body and overlay image while those
// modules are still being written; the soldier components talk to these until they are merged.

/// <summary>The named-clip player a clip-player soldier is animated by.</summary>
public interface ISoldierClips
{
    GameObject GameObject { get; }
    bool IsPlaying(string clip);
    void CrossFade(string clip, float fadeSeconds);
    void Stop();
    void SetSpeed(string clip, float speed);
}

/// <summary>The animation state machine of a state-machine soldier.</summary>
public interface ISoldierStates
{
    bool Enabled { get; set; }
    float Speed { get; set; }
    void SetBool(string name, bool value);
    bool GetBool(string name);
    void SetFloat(string name, float value);
    /// <summary>Whether the current state of layer 0 has this name.</summary>
    bool IsCurrentState(string name);
}

/// <summary>A rigid body as the ragdoll and the paratrooper's fall use it.</summary>
public interface ISoldierBody
{
    bool isKinematic { get; set; }
    bool useGravity { get; set; }
}
