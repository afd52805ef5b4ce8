namespace Engine.Rendering;

/// <summary>Shows a model at its object's transform, on the object's layer.</summary>
public sealed class MeshRenderer : RenderComponent
{
    /// <summary>The model shown; nothing is drawn while null.</summary>
    public Model? model;

    /// <summary>The material; one instance per renderer unless shared on purpose.</summary>
    public Material material = new();

    /// <inheritdoc/>
    protected internal override void OnActivated() => RenderRegistry.Current.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDeactivated() => RenderRegistry.Existing?.Remove(this);
}
