using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// Shows the "Music" or "Sound" switch: "yes" stored shows <see cref="image_2"/> and reads "NO", anything else shows
/// <see cref="image_1"/> and reads "YES". On the first frame it shows the "Music" state and then the "Sound" one.
/// </summary>
public sealed class sprite_switch : Component
{
    public Sprite? image_1, image_2;
    public Image? image_com;
    public Text? text;

    protected override void OnFirstFrame()
    {
        image_com = GetComponent<Image>();
        text = GameObject.GetComponentsInChildren<Text>().FirstOrDefault();
        sprite_swap();
        sprite_swap2();
    }

    public void sprite_swap() => Show(PrefKeys.Music);
    public void sprite_swap2() => Show(PrefKeys.Sound);

    private void Show(string key)
    {
        bool yes = World.Prefs.GetString(key) == "yes";
        if (image_com is not null) image_com.Sprite = yes ? image_2 : image_1;
        if (text is not null) text.Value = yes ? "NO" : "YES";
    }
}
