using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.menus;

#pragma warning disable CS8981 // the slides' controller keeps the game's own lower-case name
/// <summary>The three intro slides shown in turn; the last stays until the player skips to the pre-level loading screen.</summary>
public sealed class firstcutsceen : Behaviour
#pragma warning restore CS8981
{
    public SceneObject? Image1;
    public SceneObject? Image2;
    public SceneObject? Image3;

    protected override void SetUp() => StartRoutine(nameof(Images), Images());

    public IEnumerator Images()
    {
        Image1?.SetActive(true);
        yield return new WaitSeconds(6f);
        Image1?.SetActive(false);
        Image2?.SetActive(true);
        yield return new WaitSeconds(7f);
        Image2?.SetActive(false);
        Image3?.SetActive(true);
    }

    public void skip() => Runtime.Current!.Scenes.LoadScene(2);
}
