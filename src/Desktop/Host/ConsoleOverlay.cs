using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Host;

/// <summary>The console in the window: opened and closed with the ` key, shows recent log lines and takes a command line.</summary>
public sealed class ConsoleOverlay : IWindowLayer
{
    private const int MaxLines = 14;
    private const int MaxInput = 512;
    private readonly Queue<string> lines = new();
    private readonly StringBuilder input = new();
    private bool open;

    /// <summary>Whether the console opens and takes lines (not during a replay, whose lines come from the recording).</summary>
    public bool TakesInput { get; init; } = true;

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        runtime.Log.Written += (level, text) => Show(level == LogLevel.Info ? text : $"{level}: {text}");
    }

    /// <inheritdoc/>
    public void BeforeFrame(Runtime runtime)
    {
        if (!TakesInput) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Grave))
        {
            open = !open;
            WindowHost.KeyboardCaptured = open;
            while (Raylib.GetCharPressed() != 0) { }
            return;
        }
        if (!open) return;
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32 && c != '`' && input.Length < MaxInput) input.Append(char.ConvertFromUtf32(c));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) && input.Length > 0) input.Length--;
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) && input.Length > 0)
        {
            var line = input.ToString();
            input.Clear();
            Show("> " + line);
            runtime.Console.Submit(line);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            open = false;
            WindowHost.KeyboardCaptured = false;
        }
    }

    // The console shows the last lines only; older ones stay in the log file.
    private void Show(string line)
    {
        lines.Enqueue(line);
        while (lines.Count > MaxLines) lines.Dequeue();
    }

    /// <inheritdoc/>
    public void Draw(Runtime runtime)
    {
        if (!open) return;
        int w = Raylib.GetScreenWidth();
        int h = 22 * (MaxLines + 2);
        Raylib.DrawRectangle(0, 0, w, h, new Color(10, 12, 16, 220));
        int y = 8;
        foreach (var l in lines)
        {
            Raylib.DrawText(l, 10, y, 18, new Color(200, 210, 220, 255));
            y += 22;
        }
        Raylib.DrawText("> " + input + "_", 10, h - 28, 20, new Color(255, 220, 120, 255));
    }
}
