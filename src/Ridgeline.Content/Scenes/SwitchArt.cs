using Ridgeline.Engine;
using Ridgeline.Engine.Rendering;
using Ridgeline.Engine.UI;

namespace Ridgeline.Content.Scenes;

/// <summary>
/// The pictures of an on/off switch, painted in code: a gold track with the knob at the right when on, a dark
/// track with the knob at the left when off.
/// </summary>
public static class SwitchArt
{
    public const int Width = 96, Height = 44;

    private static readonly Lazy<Sprite> on = new(() => Paint("switch on", true));
    private static readonly Lazy<Sprite> off = new(() => Paint("switch off", false));

    public static Sprite On => on.Value;
    public static Sprite Off => off.Value;

    private static Sprite Paint(string name, bool isOn)
    {
        var px = new byte[Width * Height * 4];
        float r = Height / 2f;
        var track = isOn ? HudKit.ButtonColour : new Color(0.24f, 0.24f, 0.22f, 1f);
        var knob = isOn ? HudKit.TextColour : new Color(0.62f, 0.62f, 0.58f, 1f);
        float knobX = isOn ? Width - r : r, knobR = r - 5f;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cx = x + 0.5f, cy = y + 0.5f;
            // Distance outside the pill (a segment between the two end centres, thickened by r).
            float sx = Math.Clamp(cx, r, Width - r);
            float pill = MathF.Sqrt((cx - sx) * (cx - sx) + (cy - r) * (cy - r)) - r;
            float knobD = MathF.Sqrt((cx - knobX) * (cx - knobX) + (cy - r) * (cy - r)) - knobR;
            float a = Math.Clamp(0.5f - pill, 0f, 1f);
            float k = Math.Clamp(0.5f - knobD, 0f, 1f);
            int i = (y * Width + x) * 4;
            px[i] = ToByte(track.R + (knob.R - track.R) * k);
            px[i + 1] = ToByte(track.G + (knob.G - track.G) * k);
            px[i + 2] = ToByte(track.B + (knob.B - track.B) * k);
            px[i + 3] = ToByte(a);
        }
        return Sprite.FromTexture(new Texture(name, Width, Height, px), name);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
