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

    /// <summary>Sky: how much of it the cloud layer covers (0 none … 1 overcast).</summary>
    public const string CloudCoverProperty = "_CloudCover";
    /// <summary>Sky: 0 … 1, how far the lamps (<see cref="LampColor"/>) are lit under it.</summary>
    public const string LampsProperty = "_Lamps";
    /// <summary>Sky: the colour grade of every surface drawn under it: a tint multiplied in, saturation and contrast (1 = unchanged).</summary>
    public const string GradeTintProperty = "_GradeTint";
    public const string GradeSaturationProperty = "_GradeSaturation";
    public const string GradeContrastProperty = "_GradeContrast";
    /// <summary>Sky: the brightness of the stars (night).</summary>
    public const string StarsProperty = "_Stars";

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

    /// <summary>
    /// How many times the texture repeats per metre when it is laid on by position (from above on floors and roofs,
    /// from the side on walls) rather than by the mesh's own texture coordinates; 0 (the default) uses the mesh's.
    /// A laid texture shows on each vertex as far as its colour's alpha says (0 none, 1 fully), and the texture's own
    /// alpha is a second, coarser pattern the renderer may lay over it to hide the repeat.
    /// </summary>
    public float TextureTiling { get; set; }

    /// <summary>Lays a tiled texture by the mesh's own coordinates, so it moves with the object (soldiers, vehicles).</summary>
    public bool TextureFollowsObject { get; set; }

    /// <summary>How strongly the surface mirrors the sun as a highlight (0 matte … 1 polished metal).</summary>
    public float Shininess { get; set; }

    /// <summary>
    /// Drawn as open water: small ripples drifting over it, its own colour looking down into it, the sky's colour
    /// mirrored toward the horizon and the sun glinting off it (<see cref="Shininess"/> says how brightly). The
    /// surface is taken as lying flat; a renderer that cannot draw water draws it as a plain lit surface.
    /// </summary>
    public bool Water { get; set; }

    /// <summary>Light the surface gives off when the sky says the lamps are lit (windows at night), added to <see cref="Emissive"/>.</summary>
    public Color LampColor { get; set; } = Color.Black;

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
            TextureTiling = TextureTiling, TextureFollowsObject = TextureFollowsObject, LampColor = LampColor, Shininess = Shininess, Water = Water,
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
