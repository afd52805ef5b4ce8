namespace Game.scenes;

/// <summary>Builds the main menu with the level selection, the store and the settings (build index 1).</summary>
public static class MainMenuScene
{
    public static void Build() => PlaceholderScenes.MainMenu();
}
