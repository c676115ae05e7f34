/*
 * Runs a two-stage animation from OnUpdate: the child image fills first, then this object scales
 * up to a size picked at random on the first frame. Each stage adds up its own 0-to-1 progress,
 * and reaching the final X scale ends the work.
 */
using System.Numerics;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>A scratch mark on the screen: its stroke draws itself in <see cref="time_of_scrath"/>, then the mark grows.</summary>
public sealed class scratch_effect : Component
{
    public float time_of_scrath = 0.25f;
    public float time_of_scaling = 1.5f;
    public Image? child_image;
    public Image? my_image;
    public Vector3 initial_scale = Vector3.One;
    public Vector3 final_scale;
    public float scrath_lerper, scaling_lerper;

    protected override void OnFirstFrame()
    {
        final_scale = new Vector3(Random.Range(2.5f, 3f), Random.Range(1f, 1.3f), 1f);
        Transform.LocalScale = initial_scale;
        if (child_image is not null) child_image.FillAmount = 0f;
        my_image = GetComponent<Image>();
    }

    protected override void OnUpdate()
    {
        if (Transform.LocalScale.X >= final_scale.X) return;
        if (child_image is not null && child_image.FillAmount <= 0.99f)
        {
            // At 0.25 s, a 0.05 s frame adds 0.2, so the stroke takes about five frames; a zero
            // duration finishes at once.
            scrath_lerper += time_of_scrath > 0f ? Time.DeltaTime / time_of_scrath : 1f;
            child_image.FillAmount = Math.Clamp(scrath_lerper, 0f, 1f);
            return;
        }
        scaling_lerper += time_of_scaling > 0f ? Time.DeltaTime / time_of_scaling : 1f;
        Transform.LocalScale = Vector3.Lerp(initial_scale, final_scale, Math.Clamp(scaling_lerper, 0f, 1f));
        // Lands exactly on the target so the X test above stops further updates.
        if (scaling_lerper >= 1f) Transform.LocalScale = final_scale;
    }
}
