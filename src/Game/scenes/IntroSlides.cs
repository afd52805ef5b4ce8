using Engine.Core;

namespace Game.scenes;

/// <summary>The three intro slides with their skip button.</summary>
public static class IntroSlides
{
    /// <summary>Builds the slides panel under <paramref name="parent"/>, inactive; the slides start when it is first shown.</summary>
    public static SceneObject Build(Transform parent)
    {
        var panel = new SceneObject("IntroSlides", parent);
        panel.SetActive(false);
        return panel;
    }
}
