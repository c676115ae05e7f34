using System.Globalization;
using Ridgeline.Engine;
using Ridgeline.Engine.UI;

namespace Ridgeline.Game;

/// <summary>On a pack's buy button: how many items one purchase adds and its price, which it shows on its first frame.</summary>
public sealed class purchase_meta : Component
{
    public Text? text_label;
    public int number_of_items;
    public int price;

    protected override void OnFirstFrame()
    {
        if (text_label.Exists()) text_label!.Value = price.ToString(CultureInfo.InvariantCulture);
    }
}
