/*
 * Raises the tint's alpha from 0 until it reaches 0.5, then stops itself. fade_out arms the fade,
 * and OnUpdate advances end_color and writes it to the material.
 */
using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;

namespace Ridgeline.Game;

/// <summary>Darkens the golden bullet's fade renderer to half opacity over about 0.7 s of game time.</summary>
public sealed class fade_in_out : Component
{
    public MeshRenderer? render_to_fade;
    public bool is_fade_out;
    public Color start_color;
    public Color end_color;
    public float duration = 1f;

    /// <summary>
    /// Called by message name from golden_effect_controller.start_moving, so renaming it breaks
    /// that link.
    /// </summary>
    public void fade_out()
    {
        is_fade_out = true;
        if (render_to_fade is null) return;
        start_color = render_to_fade.Material.GetColor(Material.TintColorProperty);
        end_color = start_color.WithAlpha(0f);
    }

    public void fade_in() { }

    protected override void OnUpdate()
    {
        if (!is_fade_out) return;
        end_color = end_color.WithAlpha(MathX.MoveTowards(end_color.A, 1f, 0.7f * Time.DeltaTime));
        render_to_fade?.Material.SetColor(Material.TintColorProperty, end_color);
        if (end_color.A >= 0.5f) is_fade_out = false;
    }
}
