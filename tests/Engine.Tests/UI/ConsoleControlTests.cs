/*
 * Drives buttons through console commands instead of touches and checks that they raise the same
 * events. Hud builds a scene with three buttons, Journal records one button's events in order, and
 * each test sends press, release or tap by control name. Execute acts at once, while a scheduled
 * command waits for the next frame.
 */
using Engine.Diagnostics;
using Engine.UI;
using static Engine.UI.UiBuilder;

namespace Engine.Tests.UI;

public class ConsoleControlTests
{
    /// <summary>
    /// Each button covers a case: fire is plain, jump has a control name that differs from its
    /// object name, and reload cannot be pressed.
    /// </summary>
    private static UiScene Hud() => new(root =>
    {
        Button("fire", root, "Fire", BottomRight, new(-40, -40), new(120, 120));
        var jump = Button("JumpButton", root, "Jump", BottomRight, new(-200, -40), new(120, 120));
        jump.controlName = "jump";
        Button("reload", root, "R", TopLeft, new(10, 10), new(80, 80)).interactable = false;
    });

    private static List<string> Journal(Button b)
    {
        var log = new List<string>();
        b.onPress.AddListener(() => log.Add("press"));
        b.onRelease.AddListener(() => log.Add("release"));
        b.onClick.AddListener(() => log.Add("click"));
        return log;
    }

    [Fact]
    public void Press_and_release_by_name_act_like_a_finger_at_the_centre()
    {
        using var s = Hud();
        var fire = s.Control<Button>("fire");
        var log = Journal(fire);
        s.Run.Runtime.Console.Execute("press fire");
        Assert.True(fire.isPressed);
        // A press by name stays held over frames until it is released, as a resting finger would.
        s.Run.Frames(3);
        Assert.True(fire.isPressed);
        Assert.Equal(new[] { "press" }, log);
        s.Run.Runtime.Console.Execute("release fire");
        Assert.Equal(new[] { "press", "release", "click" }, log);
        Assert.False(fire.isPressed);
    }

    [Fact]
    public void Tap_releases_in_the_next_frame_and_control_names_can_differ_from_object_names()
    {
        using var s = Hud();
        var jump = s.Control<Button>("jump");
        var log = Journal(jump);
        bool heldDuringFrame = false;
        // The first frame runs the command and presses; the second releases. The state is read
        // between them, because the button is up again by the end.
        s.Run.Runtime.Console.Schedule("tap jump");
        s.Run.Frames(1);
        heldDuringFrame = jump.isPressed;
        s.Run.Frames(1);
        Assert.True(heldDuringFrame);
        Assert.Equal(new[] { "press", "release", "click" }, log);
        // Setting controlName replaces the object name for lookups.
        Assert.Null(s.Ui.FindControl("JumpButton"));
    }

    /// <summary>
    /// Covers an unknown name, a release without a press, a disabled button and a missing argument.
    /// </summary>
    [Theory]
    [InlineData("press nowhere", "no control named \"nowhere\"")]
    [InlineData("tap nowhere", "no control named \"nowhere\"")]
    [InlineData("release fire", "not held")]
    [InlineData("press reload", "cannot be pressed")]
    [InlineData("press", "expected 1 argument")]
    public void A_name_that_cannot_be_acted_on_gets_one_log_line(string command, string expected)
    {
        using var s = Hud();
        // Start-up may already have logged lines, so only those added by the command are counted.
        int before = s.Run.Lines.Count;
        s.Run.Runtime.Console.Execute(command);
        var added = s.Run.Lines.Skip(before).ToList();
        Assert.Single(added);
        Assert.NotEqual(LogLevel.Info, added[0].Level);
        Assert.Contains(expected, added[0].Text);
        Assert.False(s.Control<Button>("fire").isPressed);
    }
}
