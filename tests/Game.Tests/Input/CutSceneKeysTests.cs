using Engine.Core;
using Engine.UI;
using Game.menus;
using Raylib_cs;
using static Game.Tests.CutScene.CutSceneRun;

namespace Game.Tests.Input;

/// <summary>The drop played with the keyboard and mouse: the jump key jumps, opens the parachute and then holds the dive.</summary>
[Collection("keyboard capture flag")]
public class CutSceneKeysTests
{
    private static RemoveableScript Diver => GameRun.Object("Parachutist").GetComponent<RemoveableScript>()!;

    /// <summary>Holds the dive for a second by the action given, checking it dives all the while and stops when let go.</summary>
    private static void HoldDive(DesktopPlay play, Action press, Action release, string how)
    {
        var body = Faller()!;
        float before = -body.velocity.Y;
        press();
        for (int i = 0; i < 60; i++)
        {
            play.Frames(1);
            if (i >= 1) Assert.True(Diver.boost && body.drag == RemoveableScript.BoostDrag, $"{how}: not diving at frame {i}");
        }
        Assert.True(-body.velocity.Y > before + 4f, $"{how}: still falling at {body.velocity.Y} m/s");
        release();
        play.Frames(2);
        Assert.False(Diver.boost, how);
        Assert.Equal(RemoveableScript.NormalDrag, body.drag);
        play.Seconds(1.5f); // back to the canopy's own speed
    }

    [Fact]
    public void Space_jumps_opens_the_parachute_and_held_dives_as_a_held_click_on_the_button_does()
    {
        using var play = new DesktopPlay(AtTheDoor(3, 1));
        play.Frames(2);
        play.Dev.Tap(KeyboardKey.Space);
        play.Seconds(2f);
        Assert.False(Controller.openParachuteClick);
        play.Dev.Tap(KeyboardKey.Space);
        play.Frames(3);
        Assert.True(Controller.openParachuteClick);
        Assert.True(GameRun.IsActive(SceneObject.Find("BoostButton")));
        play.Seconds(1.5f);

        HoldDive(play, () => play.Dev.Press(KeyboardKey.Space), () => play.Dev.Release(KeyboardKey.Space), "space");
        // The window is the 1280x720 canvas itself: the button's centre is a window point.
        play.Dev.MoveTo(GameRun.Object("BoostButton").GetComponent<RectTransform>()!.rect.center);
        HoldDive(play, () => play.Dev.Press(MouseButton.Left), () => play.Dev.Release(MouseButton.Left), "mouse");
        Assert.Equal("CutScene", Scene(play.Run));
        Assert.Empty(play.Run.Errors);
    }
}
