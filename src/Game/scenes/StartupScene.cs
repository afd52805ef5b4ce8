namespace Game.scenes;

/// <summary>Builds the start-up loading screen (build index 0).</summary>
public static class StartupScene
{
    public static void Build() => PlaceholderScenes.Startup();
}
