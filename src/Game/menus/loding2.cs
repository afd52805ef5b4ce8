using Engine.Core;

namespace Game.menus;

/// <summary>A skip straight to the pre-level loading screen.</summary>
public sealed class loding2 : Behaviour
{
    public void skip() => Runtime.Current!.Scenes.LoadScene(2);
}
