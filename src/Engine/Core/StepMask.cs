namespace Engine.Core;

/// <summary>Which optional steps a behaviour type overrides.</summary>
[Flags]
internal enum StepMask
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Late = 4,
}

