using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>Sets its renderer's main texture to one of <see cref="textures"/>; a number outside them changes nothing.</summary>
public sealed class change_textures : Component
{
    public Texture?[] textures = Array.Empty<Texture?>();
    public bool not_random;

    public void change_tex(int n)
    {
        if (n < 0 || n >= textures.Length) return;
        var r = GetComponent<MeshRenderer>();
        if (r is not null) r.Material.Texture = textures[n];
    }
}
