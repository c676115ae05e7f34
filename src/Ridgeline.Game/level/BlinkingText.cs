using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>Blinks its label: hidden for the first half of each second after the first, shown for the second half.</summary>
public sealed class BlinkingText : Component
{
    public float timer;

    [NotCopied] private Text? text;

    protected override void OnUpdate()
    {
        text ??= GetComponent<Text>();
        timer += Time.DeltaTime;
        if (timer >= 1f)
        {
            if (text is not null) text.Enabled = false;
            timer = 0f;
        }
        else if (timer >= 0.5f && text is not null) text.Enabled = true;
    }
}
