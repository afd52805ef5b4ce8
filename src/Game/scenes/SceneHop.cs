using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.scenes;

/// <summary>Moves on to another scene after a moment of real time, directly or with a progress load.</summary>
public sealed class SceneHop : Behaviour
{
    public int target;
    public float delay = 0.5f;
    public bool loadAsync;

    protected override void Start() => StartRoutine("Hop", Hop());

    private IEnumerator Hop()
    {
        yield return new WaitRealSeconds(delay);
        var scenes = Runtime.Current!.Scenes;
        if (loadAsync) scenes.LoadSceneAsync(target);
        else scenes.LoadScene(target);
    }
}
