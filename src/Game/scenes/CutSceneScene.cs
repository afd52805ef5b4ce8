namespace Game.scenes;

/// <summary>Builds the helicopter drop cut-scene "CutScene".</summary>
public static class CutSceneScene
{
    public static void Build() => PlaceholderScenes.CutScene();
}
