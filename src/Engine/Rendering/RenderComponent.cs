using Engine.Core;

namespace Engine.Rendering;

/// <summary>The base of things the host draws: a visible flag and the object's layer.</summary>
public abstract class RenderComponent : Behaviour
{
    /// <summary>Whether it is drawn (it stays registered while hidden).</summary>
    public bool visible = true;

    /// <summary>The object's layer, matched against a camera's culling mask.</summary>
    public int layer => gameObject.Layer;

    internal int registrySlot = -1;
}
