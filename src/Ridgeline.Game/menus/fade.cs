using Ridgeline.Engine;
using Ridgeline.Engine.Animation;

namespace Ridgeline.Game;

/// <summary>Cross-fades its object's clip player to <see cref="anim_name"/> when told.</summary>
public sealed class fade : Component
{
    public ClipPlayer? anim;
    public string anim_name = "";

    protected override void OnFirstFrame() => anim = GetComponent<ClipPlayer>();

    public void fade_in()
    {
        anim ??= GetComponent<ClipPlayer>();
        if (anim is not null && anim.HasClip(anim_name)) anim.CrossFade(anim_name, 0.3f);
    }
}
