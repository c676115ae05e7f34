using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>
/// A label authored as a language key: each time it is shown it shows the key's text in the language in use
/// (right to left for Arabic).
/// </summary>
public sealed class Langauge_Changer_UI_Text : Component
{
    public string temp = "";
    public bool save_orignal_word;

    protected override void OnActivate() => Translate();

    public void Translate()
    {
        var label = GetComponent<Text>();
        if (!save_orignal_word && label is not null)
        {
            temp = label.Value;
            save_orignal_word = true;
        }
        var manager = Language_Changer_Manager.Instance;
        if (manager is null || label is null) return;
        label.Value = manager.GetText(temp);
        // Shaped text is already in display order; only lines that wrap need to run from the right.
        label.RightToLeft = manager.IsRightToLeft && label.Wrap;
    }
}
