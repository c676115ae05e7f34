namespace Ridgeline.Engine.Rendering;

/// <summary>
/// How a surface is drawn: colour, texture, transparency, unlit or emissive, and named float and colour properties.
/// "_Color" and "_TintColor" name the main colour, "_EmissionColor" the emissive colour and "_MainTex" the texture;
/// other names are kept for whoever reads them (the sky reads "_Rotation" and its gradient colours).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";
    public const string RotationProperty = "_Rotation";
    public const string SkyTopColorProperty = "_SkyTopColor";
    public const string SkyHorizonColorProperty = "_SkyHorizonColor";
    public const string SkyBottomColorProperty = "_SkyBottomColor";

    private static int nextId;
    private Dictionary<string, float>? floats;
    private Dictionary<string, Color>? colors;

    public Material(string name = "material")
    {
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public Material(string name, Color color) : this(name) { Color = color; }

    public string Name { get; set; }

    /// <summary>A number unique to this material in the process (the renderer groups draws by it).</summary>
    public int Id { get; }

    /// <summary>The main colour, multiplied with the texture; its alpha fades the surface.</summary>
    public Color Color { get; set; } = Color.White;

    public Texture? Texture { get; set; }

    /// <summary>Alpha-blended, drawn after the solid surfaces from back to front.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the sun and ambient light (still fogged).</summary>
    public bool Unlit { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color Emissive { get; set; } = Color.Black;

    /// <summary>Drawn blended: marked transparent, or its colour's alpha below one (a fade in progress).</summary>
    public bool IsBlended => Transparent || Color.A < 0.999f;

    public void SetFloat(string name, float value) => (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    public float GetFloat(string name) => floats is not null && floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats is not null && floats.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty or TintColorProperty: Color = value; break;
            case EmissionColorProperty: Emissive = value; break;
            default: (colors ??= new Dictionary<string, Color>(StringComparer.Ordinal))[name] = value; break;
        }
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty or TintColorProperty => Color,
        EmissionColorProperty => Emissive,
        _ => colors is not null && colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public bool HasColor(string name) => name is ColorProperty or TintColorProperty or EmissionColorProperty || (colors?.ContainsKey(name) ?? false);

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty) Texture = texture;
    }

    public Texture? GetTexture(string name) => name == MainTextureProperty ? Texture : null;

    /// <summary>A separate copy with the same settings (textures stay shared).</summary>
    public Material Clone()
    {
        var m = new Material(Name)
        {
            Color = Color, Texture = Texture, Transparent = Transparent, Unlit = Unlit, Emissive = Emissive,
        };
        if (floats is not null) m.floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        if (colors is not null) m.colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        return m;
    }

    /// <summary>A sky material: a gradient from <paramref name="top"/> through <paramref name="horizon"/> to <paramref name="bottom"/>, turned by "_Rotation" (degrees).</summary>
    public static Material SkyGradient(Color top, Color horizon, Color bottom)
    {
        var m = new Material("sky") { Unlit = true };
        m.SetColor(SkyTopColorProperty, top);
        m.SetColor(SkyHorizonColorProperty, horizon);
        m.SetColor(SkyBottomColorProperty, bottom);
        m.SetFloat(RotationProperty, 0f);
        return m;
    }

    public override string ToString() => $"Material '{Name}' {Color}";
}
