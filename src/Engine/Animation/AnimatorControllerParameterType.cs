namespace Engine.Animation;

/// <summary>Kinds of controller parameter.</summary>
public enum AnimatorControllerParameterType
{
    /// <summary>A number.</summary>
    Float,
    /// <summary>A whole number.</summary>
    Int,
    /// <summary>On or off.</summary>
    Bool,
    /// <summary>Set once, used up by the transition it fires.</summary>
    Trigger,
}
