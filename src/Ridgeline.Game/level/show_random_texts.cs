using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>Shows one of its texts, chosen at random, on its label (a loading tip); nothing when it has none.</summary>
public sealed class show_random_texts : Component
{
    public string[] texts = Array.Empty<string>();
    public Text? my_text;
    public int random_number;

    protected override void OnFirstFrame()
    {
        my_text ??= GetComponent<Text>();
        if (my_text is null || texts.Length == 0) return;
        random_number = Random.Range(0, texts.Length);
        var manager = Language_Changer_Manager.Instance;
        my_text.Value = manager?.GetText(texts[random_number]) ?? texts[random_number];
    }
}
