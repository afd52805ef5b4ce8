using Engine.Core;

namespace Engine.Rendering;

/// <summary>A flat-colour material: a tint over the vertex colours, an emissive glow, unlit or lit, and alpha.</summary>
public sealed class Material
{
    /// <summary>Tint multiplied with the vertex colours; its alpha below 1 makes the material transparent.</summary>
    public Color color = Color.white;

    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color emissive = Color.black;

    /// <summary>Ignore the sun and ambient light (fog still applies).</summary>
    public bool unlit;

    /// <summary>Ignore fog (things near the eye such as the weapon in hand).</summary>
    public bool noFog;

    /// <summary>Whether the material needs blending (drawn after opaque ones, back to front).</summary>
    public bool IsTransparent => color.a < 0.999f;

    /// <summary>A plain white lit material.</summary>
    public Material() { }

    /// <summary>A lit material of one colour.</summary>
    public Material(Color color) => this.color = color;
}
