using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Fades its image in along a curve each time it is shown, from <see cref="initial_offset"/> to
/// <see cref="final_offset"/> opacity, then shows its follow-up objects (and switches itself off when asked). A
/// paused game does not stop it: at a low time scale it also advances a fixed step a frame.
/// </summary>
public sealed class curve_fadeout_image : curve_effect
{
    public float initial_offset = 0.5f;
    public float final_offset = 1f;
    public bool should_disable;
    public GameObject?[] next_obj = Array.Empty<GameObject?>();
    public bool once;
    public Image? this_image;
    public Color initial_color, target_color;

    protected override void SetUp(bool later)
    {
        if (later)
        {
            once = false;
            foreach (var o in next_obj) if (o.Exists()) o!.SetActive(false);
        }
        this_image ??= GetComponent<Image>();
        if (this_image is null) return;
        initial_color = this_image.Color;
        target_color = new Color(initial_color.R, initial_color.G, initial_color.B, final_offset);
        if (QuickSlideOnEnable) this_image.Color = new Color(initial_color.R, initial_color.G, initial_color.B, initial_offset);
        incrementStep = 0f;
    }

    protected override void OnUpdate()
    {
        if (this_image is null || first_time) return;
        if (incrementStep < 1f)
        {
            if (Time.TimeScale <= 0.9f)
            {
                incrementStep += 0.03f;
                this_image.Color = Color.Lerp(this_image.Color, target_color, incrementStep);
            }
            this_image.Color = Color.Lerp(this_image.Color, target_color, Eased(incrementStep));
            incrementStep += speed * Time.DeltaTime;
            return;
        }
        if (should_disable) GameObject.SetActive(false);
        if (once) return;
        once = true;
        foreach (var o in next_obj) if (o.Exists()) o!.SetActive(true);
    }
}
