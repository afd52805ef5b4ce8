using System.Text;
using Engine.Core;
using Engine.Diagnostics;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Desktop.Host;

/// <summary>The console in the window: opened and closed with the ` key, shows recent log lines and takes a command line (the input layer hands it the keys).</summary>
public sealed class ConsoleOverlay : IWindowLayer, Input.IKeyboardSink
{
    private const int MaxLines = 14;
    private const int MaxInput = 512;
    // Kept as characters: the log writes a line at every hit of a fight, and the console is seldom open.
    private readonly LogRing lines = new(MaxLines, MaxLines * 512);
    private readonly List<string> shown = new(MaxLines);
    private readonly StringBuilder input = new();
    private bool open;
    private Runtime? runtime;

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        this.runtime = runtime;
        runtime.Log.WrittenChars += lines.Add;
    }

    /// <summary>Whether the console is open (it then has the keyboard).</summary>
    public bool IsOpen => open;

    /// <inheritdoc/>
    public bool TakeKey(KeyboardKey key)
    {
        if (key == KeyboardKey.Grave)
        {
            open = !open;
            WindowHost.KeyboardCaptured = open;
            return true;
        }
        if (!open) return false;
        switch (key)
        {
            case KeyboardKey.Backspace when input.Length > 0:
                input.Length--;
                break;
            case KeyboardKey.Enter when input.Length > 0:
                var line = input.ToString();
                input.Clear();
                lines.Add(LogLevel.Info, "> " + line);
                runtime?.Console.Execute(line);
                break;
            case KeyboardKey.Escape:
                open = false;
                WindowHost.KeyboardCaptured = false;
                break;
        }
        return true;
    }

    /// <inheritdoc/>
    public void TakeChar(int codePoint)
    {
        if (open && input.Length < MaxInput && codePoint >= 32 && codePoint != '`' && codePoint <= 0x10FFFF && (codePoint < 0xD800 || codePoint > 0xDFFF))
            input.Append(char.ConvertFromUtf32(codePoint));
    }

    /// <inheritdoc/>
    public void Draw(Runtime runtime)
    {
        if (!open) return;
        int w = Raylib.GetScreenWidth();
        int h = 22 * (MaxLines + 2);
        Raylib.DrawRectangle(0, 0, w, h, new Color(10, 12, 16, 220));
        int y = 8;
        // The console shows the last lines only; older ones stay in the log file.
        shown.Clear();
        lines.CopyTo(shown, static (level, text) => level == LogLevel.Info ? text : $"{level}: {text}");
        foreach (var l in shown)
        {
            Raylib.DrawText(l, 10, y, 18, new Color(200, 210, 220, 255));
            y += 22;
        }
        Raylib.DrawText("> " + input + "_", 10, h - 28, 20, new Color(255, 220, 120, 255));
    }
}
