/*
 * Feeds command text to the runtime's console and reads the effects off the prefs, log, clock and
 * quit flag. Execute runs a line at once, while Schedule holds commands until frames bring real
 * time to their mark.
 */
using Engine.Commands;
using Engine.Tests.Core;

namespace Engine.Tests.Host;

public class ConsoleTests
{
    [Theory]
    [InlineData("set a 12", "a", "int", "12")]
    [InlineData("set a 3.5", "a", "float", "3.5")]
    [InlineData("set a -0.25", "a", "float", "-0.25")]
    [InlineData("set a hello", "a", "string", "hello")]
    [InlineData("set \"two words\" \"x = \\\"y\\\"\"", "two words", "string", "x = \"y\"")]
    [InlineData("set a 1e5", "a", "string", "1e5")]
    public void Set_stores_by_the_form_of_the_value(string line, string key, string type, string value)
    {
        using var t = new TestRuntime();
        t.Runtime.Console.Execute(line);
        var prefs = t.Runtime.Prefs;
        // Digits alone make an int and a decimal point makes a float; anything else stays a
        // string, 1e5 included.
        switch (type)
        {
            case "int": Assert.Equal(int.Parse(value), prefs.GetInt(key)); break;
            case "float": Assert.Equal(float.Parse(value, System.Globalization.CultureInfo.InvariantCulture), prefs.GetFloat(key)); break;
            default: Assert.Equal(value, prefs.GetString(key)); break;
        }
    }

    [Fact]
    public void Unknown_commands_and_bad_arguments_give_one_log_line_each()
    {
        using var t = new TestRuntime();
        // An unknown name, a value that is no number, one out of range and a missing argument: a
        // failure does not stop the commands after it.
        t.Runtime.Console.Execute("fly; timescale fast; timescale -1; get");
        Assert.Equal(4, t.Errors.Count());
        Assert.Equal(1f, t.Runtime.Time.TimeScale);
    }

    [Fact]
    public void A_script_runs_its_commands_when_real_time_reaches_them()
    {
        using var t = new TestRuntime();
        var replies = new List<string>();
        t.Runtime.Console.Output = replies.Add;
        t.Runtime.Console.Schedule("@1 set k 2; set k 1; @0.5 get k; @1.5 get k; @2 quit");
        t.Frames(1);
        Assert.Equal(1, t.Runtime.Prefs.GetInt("k"));
        // 96 more frames bring real time to about 1.62 s, past the second get but short of the
        // quit at 2 s.
        t.Seconds(1.6f);
        Assert.Equal(new[] { "k=1", "k=2" }, replies);
        Assert.False(t.Runtime.QuitRequested);
        t.Seconds(0.5f);
        Assert.True(t.Runtime.QuitRequested);
        Assert.Equal(0, t.Runtime.ExitCode);
    }

    [Fact]
    public void Semicolons_inside_quotes_do_not_split_commands()
    {
        Assert.Equal(2, CommandConsole.SplitCommands("set a \"x;y\"; get a").Count);
        Assert.Equal(new[] { "set", "a", "x;y" }, CommandConsole.Tokenize("set a \"x;y\""));
    }
}
