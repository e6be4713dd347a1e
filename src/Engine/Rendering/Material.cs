namespace Asfalto.Engine;

/// <summary>
/// How a surface looks: a base colour ("_Color"), a main texture ("_MainTex"), an emission colour
/// ("_EmissionColor", added to the lit colour, so black means no glow) and any other named colours.
/// A material is shared by every renderer that uses it; <see cref="MeshRenderer.Material"/> gives a
/// renderer its own copy.
/// </summary>
public class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionColorProperty = "_EmissionColor";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public Material(string name)
    {
        Name = name;
        colors[ColorProperty] = Color.White;
        colors[EmissionColorProperty] = Color.Black;
        textures[MainTextureProperty] = null;
    }

    public Material(string name, Color color) : this(name) => Color = color;

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
        Smoothness = source.Smoothness;
        Unlit = source.Unlit;
    }

    public string Name { get; set; }

    /// <summary>Base colour, multiplied with the main texture and the vertex colours.</summary>
    public Color Color
    {
        get => colors[ColorProperty];
        set => colors[ColorProperty] = value;
    }

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color EmissionColor
    {
        get => colors[EmissionColorProperty];
        set => colors[EmissionColorProperty] = value;
    }

    public Texture? MainTexture
    {
        get => textures[MainTextureProperty];
        set => textures[MainTextureProperty] = value;
    }

    /// <summary>0 matt (the default) .. 1 glossy: strength of the sun's highlight.</summary>
    public float Smoothness { get; set; }

    /// <summary>Drawn in its colour only, without light or fog (signs, lamps).</summary>
    public bool Unlit { get; set; }

    /// <summary>True for a renderer's own copy made by <see cref="MeshRenderer.Material"/>.</summary>
    public bool IsInstance { get; internal set; }

    public bool HasProperty(string name) => colors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        colors[name] = value;
    }

    /// <summary>The named colour; black for a name the material does not have.</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Color.Black;

    public void SetTexture(string name, Texture? value)
    {
        ArgumentNullException.ThrowIfNull(name);
        textures[name] = value;
    }

    public Texture? GetTexture(string name) => textures.TryGetValue(name, out var t) ? t : null;

    public override string ToString() => Name;
}
