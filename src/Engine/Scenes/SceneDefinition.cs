namespace Engine.Scenes;

/// <summary>One entry of the build list: a name and the builder that creates the scene's objects.</summary>
public sealed class SceneDefinition
{
    /// <summary>A scene with a name and a builder.</summary>
    public SceneDefinition(string name, Action build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Creates the scene's objects.</summary>
    public Action Build { get; }
}
