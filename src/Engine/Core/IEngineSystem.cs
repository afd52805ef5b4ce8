namespace Engine.Core;

/// <summary>
/// A module that takes part in the frame beside the behaviours (widgets, physics world, sound).
/// Every hook is optional.
/// </summary>
public interface IEngineSystem
{
    /// <summary>Frame phase 1: input is sampled and handed on.</summary>
    void Input() { }

    /// <summary>Inside each physics step, after the behaviours' physics steps: step the world, report contacts.</summary>
    void PhysicsWorldStep(float stepLength) { }

    /// <summary>After the late steps and the end-of-frame destruction and scene switch.</summary>
    void EndOfFrame() { }

    /// <summary>The scene's objects were destroyed; a new scene is about to be built.</summary>
    void SceneUnloaded() { }
}
