using Engine.Core;

namespace Engine.UI;

/// <summary>Fades, locks or lets the pointer through a whole branch of widgets.</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplied into every widget below, 0..1.</summary>
    public float alpha = 1f;

    /// <summary>When false, the controls below take no input (they still catch the pointer).</summary>
    public bool interactable = true;

    /// <summary>When false, the widgets below do not catch the pointer at all: it falls through to what lies behind.</summary>
    public bool blocksRaycasts = true;

    /// <summary>When true, the groups above do not reach this branch: it takes only this group's settings.</summary>
    public bool ignoreParentGroups;
}
