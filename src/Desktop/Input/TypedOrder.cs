using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Raylib keeps a frame's key presses and typed characters in two queues, so the order between them is
/// lost: "1e38" and Enter typed fast in one frame would reach the console as Enter first. Each character
/// is put back right after the press of the key that typed it. A character can also come a frame after
/// its key (the X input method hands it on late), so the keys that edit a line (Enter, Backspace) wait
/// a frame for the characters typed before them; a character with no key of its own (an input method's)
/// comes at the end of its frame. A key pressed twice within a millisecond is queued once by the window
/// library though both characters come: the second goes right after its twin.
/// </summary>
public sealed class TypedOrder
{
    private readonly List<DeviceEvent> waiting = new(16);
    private readonly List<DeviceEvent> frame = new(32);
    private readonly List<int> typedKeys = new(16);
    private int owed, owedFrames;

    /// <summary>Whether a key types a character when Ctrl and Alt are up (the window library drops characters under them).</summary>
    public static bool Types(KeyboardKey key)
    {
        int k = (int)key;
        return (k >= (int)KeyboardKey.Space && k <= (int)KeyboardKey.Grave) || k is 161 or 162
            || (k >= (int)KeyboardKey.Kp0 && k <= (int)KeyboardKey.KpAdd) || key == KeyboardKey.KpEqual;
    }

    private static bool Suppresses(int code) => code is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl or (int)KeyboardKey.LeftAlt;

    // The key that types a letter, a digit or a space; 0 for the rest (where layouts differ).
    private static int KeyOf(int c) => c switch
    {
        >= 'a' and <= 'z' => (int)KeyboardKey.A + (c - 'a'),
        >= 'A' and <= 'Z' => (int)KeyboardKey.A + (c - 'A'),
        >= '0' and <= '9' => (int)KeyboardKey.Zero + (c - '0'),
        ' ' => (int)KeyboardKey.Space,
        _ => 0,
    };

    private static bool Edits(int code) => code is (int)KeyboardKey.Enter or (int)KeyboardKey.KpEnter or (int)KeyboardKey.Backspace;

    /// <summary>
    /// Appends <paramref name="keys"/> (this frame's key events, in order) to <paramref name="into"/> with each of
    /// <paramref name="chars"/> (this frame's characters) after the key press that typed it. <paramref name="modifierHeld"/>
    /// says whether Ctrl or Alt was already held when the frame began.
    /// </summary>
    public void Merge(List<DeviceEvent> keys, List<int> chars, bool modifierHeld, List<DeviceEvent> into)
    {
        int next = 0, mods = modifierHeld ? 1 : 0;
        // Characters of presses seen in an earlier frame come first.
        for (; owed > 0 && next < chars.Count; owed--) into.Add(DeviceEvent.Char(chars[next++]));
        bool waitedOnce = waiting.Count > 0;
        frame.Clear();
        frame.AddRange(waiting);
        waiting.Clear();
        frame.AddRange(keys);
        typedKeys.Clear();
        foreach (var e in frame)
        {
            // Characters of a key typed again after its twin (whose second press was not queued) come before what follows.
            if (e.Kind == DeviceEventKind.KeyDown)
                while (next < chars.Count && KeyOf(chars[next]) is int twin and not 0 && twin != e.Code && typedKeys.Contains(twin))
                    into.Add(DeviceEvent.Char(chars[next++]));
            // An edit key after presses whose characters have not come yet waits for them (one frame at most).
            if (waiting.Count > 0 || (e.Kind == DeviceEventKind.KeyDown && Edits(e.Code) && owed > 0 && !waitedOnce))
            {
                waiting.Add(e);
                continue;
            }
            into.Add(e);
            if (Suppresses(e.Code))
            {
                if (e.Kind == DeviceEventKind.KeyDown) mods++;
                else if (e.Kind == DeviceEventKind.KeyUp && mods > 0) mods--;
                continue;
            }
            if (e.Kind != DeviceEventKind.KeyDown || mods > 0 || !Types((KeyboardKey)e.Code)) continue;
            if (next < chars.Count) into.Add(DeviceEvent.Char(chars[next++]));
            else owed++;
            typedKeys.Add(e.Code);
        }
        for (; next < chars.Count; next++) into.Add(DeviceEvent.Char(chars[next]));
        // A key that typed nothing (a dead key, the keypad without Num Lock) is owed nothing for long.
        if (owed == 0 || chars.Count > 0) owedFrames = 0;
        else if (++owedFrames > 2) owed = owedFrames = 0;
    }
}
