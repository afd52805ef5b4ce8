using Engine.Routines;

namespace Game.game;

/// <summary>
/// One step of the first-level tutorial's hand-over, kept by the controller and started again: the hint just
/// followed goes after a moment, then the next hint and control come up. Each step runs at a button press in the
/// middle of play, where an iterator would be a new object.
/// </summary>
internal sealed class TutorialHandOver(GameplayController owner, int step) : RoutineBody
{
    public override bool MoveNext()
    {
        switch (Stage)
        {
            case 0:
                Stage = 1;
                Current = GameplayController.HintWait;
                return true;
            case 1:
                owner.HintFollowed(step);
                Stage = 2;
                Current = GameplayController.HintWait;
                return true;
            case 2:
                owner.HandOverNext(step);
                Stage = 3;
                break;
        }
        Current = null;
        return false;
    }
}
