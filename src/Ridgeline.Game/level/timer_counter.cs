using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A countdown ring: its fill runs down over <see cref="total_time"/> seconds of real time (a pause does not stop it)
/// with the seconds left on its label, then it switches itself off; shown again, it starts over.
/// </summary>
public sealed class timer_counter : Component
{
    public float total_time = 5f;
    public float max_time;
    public float init_time, end_time;
    public Image? filling_image;
    public Text? counter_text;

    private static readonly string[] Seconds = MakeSeconds();

    private static string[] MakeSeconds()
    {
        var s = new string[60];
        for (int i = 0; i < 60; i++) s[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return s;
    }

    protected override void OnActivate()
    {
        max_time = total_time;
        init_time = (float)Time.RealTimeSinceStartup;
        end_time = init_time + total_time;
        filling_image = GetComponent<Image>();
        if (GetComponent<Button>() is null) GameObject.AddComponent<Button>();
    }

    protected override void OnUpdate()
    {
        if (total_time <= 0f)
        {
            GameObject.SetActive(false);
            total_time = max_time;
            return;
        }
        total_time = end_time - (float)Time.RealTimeSinceStartup;
        if (filling_image is not null) filling_image.FillAmount = max_time > 0f ? Math.Clamp(total_time / max_time, 0f, 1f) : 0f;
        if (counter_text is not null)
        {
            int s = (int)MathF.Round(MathF.Max(0f, total_time)) % 60;
            counter_text.Value = Seconds[s];
        }
    }

    protected override void OnDeactivate() => total_time = max_time;
    protected override void OnDestroyed() => total_time = max_time;
}
