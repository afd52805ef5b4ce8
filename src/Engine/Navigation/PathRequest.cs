using System.Numerics;

namespace Engine.Navigation;

/// <summary>A path asked for, with its end cells found: what a search needs to run and to finish.</summary>
internal readonly record struct PathRequest(int Start, int Goal, Vector3 StartPoint, Vector3 GoalPoint, bool NearGoal, int AreaMask);
