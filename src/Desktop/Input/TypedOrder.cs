using Raylib_cs;

namespace Desktop.Input;

/// <summary>
/// Raylib keeps a frame's key presses and typed characters in two queues, so the order between them is
/// lost: "1e38" and Enter typed fast in one frame would reach the console as Enter first. Each character
/// is put back right after the next press of a key that types one, which is how it was made; what is
/// left over (a character from an input method) goes at the end of the frame.
/// </summary>
public static class TypedOrder
{
    /// <summary>Whether a key types a character when Ctrl and Alt are up (the window library drops characters under them).</summary>
    public static bool Types(KeyboardKey key)
    {
        int k = (int)key;
        return (k >= (int)KeyboardKey.Space && k <= (int)KeyboardKey.Grave) || k is 161 or 162
            || (k >= (int)KeyboardKey.Kp0 && k <= (int)KeyboardKey.KpAdd) || key == KeyboardKey.KpEqual;
    }

    private static bool Suppresses(int code) => code is (int)KeyboardKey.LeftControl or (int)KeyboardKey.RightControl or (int)KeyboardKey.LeftAlt;

    /// <summary>
    /// Appends <paramref name="keys"/> (this frame's key events, in order) to <paramref name="into"/> with each of
    /// <paramref name="chars"/> placed after the key press that typed it. <paramref name="modifierHeld"/> says whether
    /// Ctrl or Alt was already held when the frame began.
    /// </summary>
    public static void Merge(List<DeviceEvent> keys, List<int> chars, bool modifierHeld, List<DeviceEvent> into)
    {
        int next = 0, mods = modifierHeld ? 1 : 0;
        foreach (var e in keys)
        {
            into.Add(e);
            if (Suppresses(e.Code))
            {
                if (e.Kind == DeviceEventKind.KeyDown) mods++;
                else if (e.Kind == DeviceEventKind.KeyUp && mods > 0) mods--;
                continue;
            }
            if (e.Kind == DeviceEventKind.KeyDown && mods == 0 && next < chars.Count && Types((KeyboardKey)e.Code))
                into.Add(DeviceEvent.Char(chars[next++]));
        }
        for (; next < chars.Count; next++) into.Add(DeviceEvent.Char(chars[next]));
    }
}
