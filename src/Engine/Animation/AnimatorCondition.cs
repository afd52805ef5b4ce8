namespace Engine.Animation;

/// <summary>One test on a parameter.</summary>
/// <param name="mode">The test.</param>
/// <param name="parameter">Name of the parameter tested.</param>
/// <param name="threshold">Value compared with (floats and ints).</param>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);
