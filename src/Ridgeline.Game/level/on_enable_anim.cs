using System.Collections;
using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>Plays its clip each time its object is shown, then switches the object off when the clip is over.</summary>
public sealed class on_enable_anim : Component
{
    public ClipPlayer? anim;
    public string anim_name = "fired_anim_1";

    protected override void OnCreate() => anim ??= GetComponent<ClipPlayer>();

    protected override void OnActivate()
    {
        if (anim is null || !anim.HasClip(anim_name)) return;
        anim.CrossFade(anim_name, 0.1f);
        StartRoutine(Hide(anim.GetClip(anim_name)!.Length));
    }

    private IEnumerator Hide(float seconds)
    {
        yield return Wait.Seconds(seconds);
        GameObject.SetActive(false);
    }
}
