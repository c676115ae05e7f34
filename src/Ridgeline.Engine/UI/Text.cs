namespace Ridgeline.Engine.UI;

/// <summary>
/// A text label. <see cref="Version"/> changes only when the text, size or layout flags change, so the backend can
/// keep its measured glyph runs between frames. Right-to-left text is handed over already shaped (in display order).
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private int fontSize = 24;
    private TextAlignment alignment = TextAlignment.UpperLeft;
    private bool wrap = true, rightToLeft;
    [NotCopied] private int version;
    [NotCopied] private int lastNumber;
    [NotCopied] private bool hasNumber;

    /// <summary>The text shown; setting the same text again changes nothing.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (ReferenceEquals(this.value, value) || this.value == value) return;
            this.value = value;
            hasNumber = false;
            version++;
        }
    }

    // Counters change every shot and every hit; their usual values are written once, before play, and shared.
    // Writing each on its first showing would make every new kill count or health value a small allocation in
    // the middle of a fight.
    private static readonly string[] smallNumbers = MakeSmallNumbers(1000);

    private static string[] MakeSmallNumbers(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return texts;
    }

    private static string NumberText(int n) =>
        (uint)n < (uint)smallNumbers.Length ? smallNumbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows a whole number in decimal, formatting it only when it differs from the last one shown.</summary>
    public void SetNumber(int number)
    {
        if (hasNumber && number == lastNumber) return;
        Value = NumberText(number);
        lastNumber = number;
        hasNumber = true;
    }

    /// <summary>Character height in canvas units.</summary>
    public int FontSize { get => fontSize; set { if (fontSize != value) { fontSize = Math.Max(1, value); version++; } } }

    public TextAlignment Alignment { get => alignment; set { if (alignment != value) { alignment = value; version++; } } }

    /// <summary>Breaks lines at the rectangle's width (else one line per line break, overflowing).</summary>
    public bool Wrap { get => wrap; set { if (wrap != value) { wrap = value; version++; } } }

    /// <summary>Lines run right to left (Arabic): alignment mirrors, lines wrap from the right.</summary>
    public bool RightToLeft { get => rightToLeft; set { if (rightToLeft != value) { rightToLeft = value; version++; } } }

    /// <summary>Changes whenever what the label shows changes (colour aside).</summary>
    public int Version => version;

    /// <summary>The text read as a whole number; false when it is not one.</summary>
    public bool TryParseInt(out int number) =>
        int.TryParse(value.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out number);

    internal override UIDrawKind DrawKind => UIDrawKind.Text;
}
