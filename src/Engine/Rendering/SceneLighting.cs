using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>The environment of a scene: one directional light, ambient light, distance fog and the sky colour.</summary>
public sealed class SceneLighting : Behaviour
{
    /// <summary>Direction the sunlight travels (normalised when read).</summary>
    public Vector3 lightDirection = new(-0.35f, -1f, 0.45f);

    /// <summary>Colour of the sunlight.</summary>
    public Color lightColor = new(1f, 0.96f, 0.88f);

    /// <summary>Strength of the sunlight.</summary>
    public float lightIntensity = 0.85f;

    /// <summary>Light that reaches every surface.</summary>
    public Color ambientColor = new(0.42f, 0.44f, 0.5f);

    /// <summary>Whether distance fog is drawn.</summary>
    public bool fog = true;

    /// <summary>Colour things fade to with distance.</summary>
    public Color fogColor = new(0.78f, 0.72f, 0.6f);

    /// <summary>Exponential-squared fog density per metre.</summary>
    public float fogDensity = 0.012f;

    /// <summary>Colour behind everything (cameras may override with their own clear colour).</summary>
    public Color skyColor = new(0.62f, 0.74f, 0.86f);

    /// <summary>A snapshot of the lighting values, safe against bad data.</summary>
    public readonly record struct Values(Vector3 LightDirection, Color LightColor, float LightIntensity, Color AmbientColor, bool Fog, Color FogColor, float FogDensity, Color SkyColor)
    {
        /// <summary>The values of a fresh component.</summary>
        public static Values Default => new(Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f)), new(1f, 0.96f, 0.88f), 0.85f, new(0.42f, 0.44f, 0.5f), true, new(0.78f, 0.72f, 0.6f), 0.012f, new(0.62f, 0.74f, 0.86f));
    }

    /// <summary>The values to draw with: a zero or non-finite direction falls back to straight down, negative numbers to 0.</summary>
    public Values Current
    {
        get
        {
            var d = lightDirection;
            float len = d.Length();
            d = float.IsFinite(len) && len > 1e-6f ? d / len : -Vector3.UnitY;
            float intensity = float.IsFinite(lightIntensity) ? MathF.Max(0f, lightIntensity) : 0f;
            float density = float.IsFinite(fogDensity) ? MathF.Max(0f, fogDensity) : 0f;
            return new Values(d, lightColor, intensity, ambientColor, fog, fogColor, density, skyColor);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Remove(this);
}
