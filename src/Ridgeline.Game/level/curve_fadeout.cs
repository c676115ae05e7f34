using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Fades its image in from transparent each time it is shown. Its goal opacity is 255 on the 0-to-1 scale, so the
/// image is opaque as soon as the eased step passes 1/255. It keeps going at a low time scale by 0.03 a frame.
/// </summary>
public sealed class curve_fadeout : curve_effect
{
    public Image? this_image;
    public Color initial_color, target_color;

    protected override void SetUp(bool later)
    {
        this_image ??= GetComponent<Image>();
        if (this_image is null) return;
        initial_color = this_image.Color;
        target_color = new Color(initial_color.R, initial_color.G, initial_color.B, 255f);
        if (QuickSlideOnEnable) this_image.Color = new Color(initial_color.R, initial_color.G, initial_color.B, 0f);
        incrementStep = 0f;
    }

    protected override void OnUpdate()
    {
        if (this_image is null || first_time || incrementStep >= 1f) return;
        if (Time.TimeScale <= 0.1f)
        {
            incrementStep += 0.03f;
            this_image.Color = Color.Lerp(this_image.Color, target_color, incrementStep);
        }
        this_image.Color = Color.Lerp(this_image.Color, target_color, Eased(incrementStep));
        incrementStep += speed * Time.DeltaTime;
    }
}
