using System.Numerics;

namespace Greenhand.Engine;

/// <summary>
/// How a surface looks: a shader name and properties addressed by name. The lit shader reads "_Color" (base
/// colour), "_MainTex" (main texture), "_Tiling" (main texture scale in X/Y, offset in Z/W), "_Tint" (a colour
/// multiplied on top, for hover and wear), "_Mask" (an R8 texture; where it is white "_MaskColor" shows through)
/// and "_Layer" (which layer of a <see cref="TextureArray"/> to sample). "_MaskMode" (a <see cref="MaskMode"/>
/// as a float) says what the mask does: tint with "_MaskColor" (the default), choose "_SurfaceTex" over the
/// main texture where the mask is set, or draw "_SurfaceTex" only where it is set (blended over what is
/// under it). "_SurfaceTiling" (scale XY, offset ZW, over the mesh's own UVs) repeats the surface texture on
/// its own, while the mask always spans the mesh once. Unknown names are kept and returned, so game code can
/// carry its own values.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTexProperty = "_MainTex";
    public const string TilingProperty = "_Tiling";
    public const string TintProperty = "_Tint";

    /// <summary>A second tint multiplied into "_Tint": an overlay (dirt) fades out through its alpha.</summary>
    public const string ColorTintProperty = "_ColorTint";
    public const string MaskProperty = "_Mask";
    public const string MaskColorProperty = "_MaskColor";
    public const string LayerProperty = "_Layer";
    public const string MaskModeProperty = "_MaskMode";
    public const string SurfaceTexProperty = "_SurfaceTex";
    public const string SurfaceTilingProperty = "_SurfaceTiling";

    /// <summary>
    /// 1: a terrain's ground. The vertex colour holds the weights of up to four texture layers (R, G, B, A) and
    /// the surface shows each layer's "_LayerColor0".."_LayerColor3" over the main texture's grain, blended by them.
    /// </summary>
    public const string LayerBlendProperty = "_LayerBlend";

    /// <summary>The colour of texture layer k of a blended ground ("_LayerColor0".."_LayerColor3").</summary>
    public static string LayerColorProperty(int layer) => layer switch
    {
        0 => "_LayerColor0",
        1 => "_LayerColor1",
        2 => "_LayerColor2",
        _ => "_LayerColor3",
    };

    /// <summary>Render queue from which materials are drawn blended, after everything opaque.</summary>
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public Material()
        : this("Greenhand/Lit")
    {
    }

    public Material(string shaderName)
    {
        ShaderName = shaderName;
        _colors[ColorProperty] = Engine.Color.White;
        _colors[TintProperty] = Engine.Color.White;
        _vectors[TilingProperty] = new Vector4(1f, 1f, 0f, 0f);
    }

    /// <summary>A copy with its own property values (textures are shared, not duplicated).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        DoubleSided = source.DoubleSided;
        foreach (var (k, v) in source._colors)
        {
            _colors[k] = v;
        }

        foreach (var (k, v) in source._textures)
        {
            _textures[k] = v;
        }

        foreach (var (k, v) in source._floats)
        {
            _floats[k] = v;
        }

        foreach (var (k, v) in source._vectors)
        {
            _vectors[k] = v;
        }
    }

    public string Name { get; set; } = "Material";

    /// <summary>Which shader draws it; the backend knows "Greenhand/Lit" and "Greenhand/Unlit".</summary>
    public string ShaderName { get; set; }

    /// <summary>Draw order bucket: 2000 opaque geometry, 3000 and up transparent (blended, drawn back to front).</summary>
    public int RenderQueue { get; set; } = 2000;

    /// <summary>Drawn blended after everything opaque.</summary>
    public bool Transparent
    {
        get => RenderQueue >= TransparentQueue;
        set => RenderQueue = value ? Math.Max(RenderQueue, TransparentQueue) : Math.Min(RenderQueue, TransparentQueue - 1);
    }

    /// <summary>Both sides drawn (leaves, flat cards).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Goes up with every property change; the backend caches per version.</summary>
    public int Version { get; private set; }

    /// <summary>The base colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTexProperty);
        set => SetTexture(MainTexProperty, value);
    }

    /// <summary>How often the main texture repeats across the surface.</summary>
    public Vector2 MainTextureScale
    {
        get
        {
            var v = GetVector(TilingProperty);
            return new Vector2(v.X, v.Y);
        }

        set
        {
            var v = GetVector(TilingProperty);
            SetVector(TilingProperty, new Vector4(value.X, value.Y, v.Z, v.W));
        }
    }

    public Vector2 MainTextureOffset
    {
        get
        {
            var v = GetVector(TilingProperty);
            return new Vector2(v.Z, v.W);
        }

        set
        {
            var v = GetVector(TilingProperty);
            SetVector(TilingProperty, new Vector4(v.X, v.Y, value.X, value.Y));
        }
    }

    /// <summary>
    /// What "_Mask" does ("_MaskMode"). Choosing alpha also moves the material into the transparent queue, since
    /// it only shows blended; leaving alpha moves it back to the opaque one.
    /// </summary>
    public MaskMode MaskMode
    {
        get => (MaskMode)Math.Clamp(GetInt(MaskModeProperty), 0, (int)MaskMode.Layers);
        set
        {
            var was = MaskMode;
            SetFloat(MaskModeProperty, (int)value);
            if (value == MaskMode.Alpha)
            {
                Transparent = true;
            }
            else if (was == MaskMode.Alpha)
            {
                Transparent = false;
            }
        }
    }

    /// <summary>The texture the mask lets through ("_SurfaceTex"); a <see cref="TextureArray"/> gives its "_Layer".</summary>
    public Texture? SurfaceTexture
    {
        get => GetTexture(SurfaceTexProperty);
        set => SetTexture(SurfaceTexProperty, value);
    }

    /// <summary>How often the surface texture repeats over the mesh's UVs (XY of "_SurfaceTiling"; 1 when unset).</summary>
    public Vector2 SurfaceTextureScale
    {
        get
        {
            var v = SurfaceTiling;
            return new Vector2(v.X, v.Y);
        }

        set
        {
            var v = SurfaceTiling;
            SetVector(SurfaceTilingProperty, new Vector4(value.X, value.Y, v.Z, v.W));
        }
    }

    /// <summary>"_SurfaceTiling" as the shader reads it: scale XY, offset ZW; unset means once across (1, 1, 0, 0).</summary>
    public Vector4 SurfaceTiling => HasProperty(SurfaceTilingProperty) ? GetVector(SurfaceTilingProperty) : new Vector4(1f, 1f, 0f, 0f);

    public bool HasProperty(string name) =>
        _colors.ContainsKey(name) || _textures.ContainsKey(name) || _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    /// <summary>The colour of the name; a vector of that name reads as a colour too; white when unset.</summary>
    public Color GetColor(string name)
    {
        if (_colors.TryGetValue(name, out var c))
        {
            return c;
        }

        return _vectors.TryGetValue(name, out var v) ? new Color(v.X, v.Y, v.Z, v.W) : Engine.Color.White;
    }

    public void SetColor(string name, Color value)
    {
        _colors[name] = value;
        Version++;
    }

    public Texture? GetTexture(string name) => _textures.TryGetValue(name, out var t) ? t : null;

    public void SetTexture(string name, Texture? value)
    {
        _textures[name] = value;
        Version++;
    }

    /// <summary>The float of the name; 0 when unset.</summary>
    public float GetFloat(string name) => _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public int GetInt(string name) => (int)MathF.Round(GetFloat(name));

    public void SetInt(string name, int value) => SetFloat(name, value);

    /// <summary>The vector of the name; a colour of that name reads as a vector too; zero when unset.</summary>
    public Vector4 GetVector(string name)
    {
        if (_vectors.TryGetValue(name, out var v))
        {
            return v;
        }

        return _colors.TryGetValue(name, out var c) ? new Vector4(c.R, c.G, c.B, c.A) : Vector4.Zero;
    }

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    /// <summary>Names of every property set on this material (for tools and content checks).</summary>
    public IEnumerable<string> PropertyNames => _colors.Keys.Concat(_textures.Keys).Concat(_floats.Keys).Concat(_vectors.Keys).Distinct();

    public override string ToString() => $"Material {Name} ({ShaderName})";
}
