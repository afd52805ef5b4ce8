namespace Game.scenes;

/// <summary>Builds the pre-level loading screen "Loading 1" (build index 2).</summary>
public static class LoadingScene
{
    public static void Build() => PlaceholderScenes.Loading();
}
