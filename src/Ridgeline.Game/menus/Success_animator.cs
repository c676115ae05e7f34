using Ridgeline.Engine;
using Ridgeline.Engine.Animation;
using Ridgeline.Engine.Audio;

namespace Ridgeline.Game;

/// <summary>A success screen: each time it shows, its animations start, what it replaces goes, its level object shows and its sound plays.</summary>
public sealed class Success_animator : Component
{
    public Animator?[] anim = Array.Empty<Animator?>();
    public GameObject?[] disable = Array.Empty<GameObject?>();
    public GameObject? level_obj;

    protected override void OnActivate()
    {
        foreach (var a in anim) a?.SetBool("Parent_active", true);
        foreach (var d in disable) if (d.Exists()) d!.SetActive(false);
        if (level_obj.Exists()) level_obj!.SetActive(true);
        GetComponent<AudioSource>()?.Play();
    }
}
