using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Picks one text and one picture by a language number. It switches itself off at creation, so only
/// <see cref="change_runtime"/> applies it.
/// </summary>
public sealed class language_changer : Component
{
    public string[] texts = Array.Empty<string>();
    public Sprite?[] textures = Array.Empty<Sprite?>();
    public Text? my_text;
    public Image? my_image;

    public static int language_number;

    protected override void OnCreate() => Enabled = false;
    protected override void OnFirstFrame() => change_runtime();
    protected override void OnActivate() => change_runtime();

    public void change_runtime()
    {
        int n = language_number;
        if (my_text is not null)
        {
            if (n >= 0 && n < texts.Length) my_text.Value = n == Language_Changer_Manager.RightToLeftLanguage ? ArabicShaper.Shape(texts[n]) : texts[n];
            else Log.Warn($"{GameObject.Name}: no text for language {n}");
        }
        if (my_image is not null)
        {
            if (n >= 0 && n < textures.Length) my_image.Sprite = textures[n];
            else Log.Warn($"{GameObject.Name}: no picture for language {n}");
        }
    }
}
