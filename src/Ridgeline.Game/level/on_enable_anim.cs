using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>Plays its clip each time its object is shown, then switches the object off when the clip is over.</summary>
public sealed class on_enable_anim : Component
{
    public ClipPlayer? anim;
    public string anim_name = "fired_anim_1";

    // When the clip of this showing is over (game time); a timer rather than a routine, which would be made anew
    // at every shot. Hidden early, the object is not updated, and the next showing sets the timer again.
    [NotCopied] private float hideAt = -1f;

    protected override void OnCreate() => anim ??= GetComponent<ClipPlayer>();

    protected override void OnActivate()
    {
        hideAt = -1f;
        if (anim is null || !anim.HasClip(anim_name)) return;
        anim.CrossFade(anim_name, 0.1f);
        hideAt = Time.GameTime + anim.GetClip(anim_name)!.Length;
    }

    protected override void OnUpdate()
    {
        if (hideAt < 0f || Time.GameTime < hideAt) return;
        hideAt = -1f;
        GameObject.SetActive(false);
    }
}
