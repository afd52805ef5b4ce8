namespace Engine.Scenes;

/// <summary>One entry of the build list: a name and the builder that creates the scene's objects.</summary>
public sealed class SceneDefinition
{
    /// <summary>A scene with a name, a builder and, optionally, work that can be done ahead of its load (see <see cref="Prepare"/>).</summary>
    public SceneDefinition(string name, Action build, Func<Action?>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Creates the scene's objects.</summary>
    public Action Build { get; }

    /// <summary>
    /// Called on the engine's thread when a load of the scene is announced; returns work for a worker thread, or null.
    /// The work must not touch the running scene (it may run an engine of its own); what it leaves behind (a walk
    /// grid baked ahead) the builder then finds ready. The load waits for it before the builder runs.
    /// </summary>
    public Func<Action?>? Prepare { get; }
}
