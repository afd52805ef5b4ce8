/*
 * Binds the console's press, release and tap commands to the synthetic-pointer methods. Each
 * handler resolves its one argument through Named, which throws a usage error for an unknown
 * control, while an action the control refuses is only logged as a warning.
 */
using Engine.Commands;

namespace Engine.UI;

public sealed partial class UiSystem
{
    private void RegisterCommands()
    {
        var console = runtime.Console;
        console.Register("press", "press NAME", args =>
        {
            var c = Named(args);
            if (!Press(c)) Log($"ui: control \"{c.controlName}\" cannot be pressed now (held, locked or hidden)");
        });
        // Release matches synthetic captures alone, so a control held by a real finger gets the
        // warning.
        console.Register("release", "release NAME", args =>
        {
            var c = Named(args);
            if (!Release(c)) Log($"ui: control \"{c.controlName}\" is not held by a console press");
        });
        console.Register("tap", "tap NAME", args =>
        {
            var c = Named(args);
            if (!Tap(c)) Log($"ui: control \"{c.controlName}\" cannot be pressed now (held, locked or hidden)");
        });
    }

    private Selectable Named(string[] args)
    {
        ConsoleArgs.Expect(args, 1);
        return FindControl(args[0]) ?? throw new ConsoleUsageException($"no control named \"{args[0]}\"");
    }
}
