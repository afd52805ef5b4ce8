using Raylib_cs;

namespace Desktop.Input;

/// <summary>One entry of a binding: a key ("Space", "R", "1", "LeftShift"), a mouse button ("MouseLeft"), a wheel notch ("WheelUp") or a gamepad button ("PadA", "PadRT").</summary>
public readonly record struct InputName(InputKind Kind, int Code)
{
    private static readonly (GamepadButton Button, string Name)[] PadNames =
    {
        (GamepadButton.RightFaceDown, "PadA"), (GamepadButton.RightFaceRight, "PadB"), (GamepadButton.RightFaceLeft, "PadX"),
        (GamepadButton.RightFaceUp, "PadY"), (GamepadButton.LeftTrigger1, "PadLB"), (GamepadButton.RightTrigger1, "PadRB"),
        (GamepadButton.LeftTrigger2, "PadLT"), (GamepadButton.RightTrigger2, "PadRT"), (GamepadButton.MiddleLeft, "PadBack"),
        (GamepadButton.MiddleRight, "PadStart"), (GamepadButton.LeftFaceUp, "PadUp"), (GamepadButton.LeftFaceDown, "PadDown"),
        (GamepadButton.LeftFaceLeft, "PadLeft"), (GamepadButton.LeftFaceRight, "PadRight"), (GamepadButton.LeftThumb, "PadLS"),
        (GamepadButton.RightThumb, "PadRS"),
    };

    private static readonly Dictionary<string, InputName> ByName = Build();

    private static string PadName(int code)
    {
        foreach (var (button, name) in PadNames)
            if ((int)button == code) return name;
        return "Pad" + code.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static Dictionary<string, InputName> Build()
    {
        var d = new Dictionary<string, InputName>(StringComparer.OrdinalIgnoreCase);
        foreach (var key in Enum.GetValues<KeyboardKey>())
            if (key != KeyboardKey.Null) d[key.ToString()] = new InputName(InputKind.Key, (int)key);
        for (int i = 0; i <= 9; i++) d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new InputName(InputKind.Key, (int)KeyboardKey.Zero + i);
        d["Esc"] = new InputName(InputKind.Key, (int)KeyboardKey.Escape);
        d["MouseLeft"] = new InputName(InputKind.Mouse, (int)MouseButton.Left);
        d["MouseRight"] = new InputName(InputKind.Mouse, (int)MouseButton.Right);
        d["MouseMiddle"] = new InputName(InputKind.Mouse, (int)MouseButton.Middle);
        d["WheelUp"] = new InputName(InputKind.Wheel, 1);
        d["WheelDown"] = new InputName(InputKind.Wheel, -1);
        foreach (var (button, name) in PadNames) d[name] = new InputName(InputKind.Gamepad, (int)button);
        return d;
    }

    /// <summary>Reads a name, ignoring case; false for anything unknown.</summary>
    public static bool TryParse(string text, out InputName name) => ByName.TryGetValue(text.Trim(), out name);

    /// <summary>The name as a player reads it on screen: "G", "SPACE", "LEFT SHIFT", "RIGHT MOUSE", "WHEEL UP"; null for a key without a name.</summary>
    public string? Label()
    {
        switch (Kind)
        {
            case InputKind.Mouse:
                return Code switch { (int)MouseButton.Left => "LEFT MOUSE", (int)MouseButton.Right => "RIGHT MOUSE", _ => "MIDDLE MOUSE" };
            case InputKind.Wheel:
                return Code > 0 ? "WHEEL UP" : "WHEEL DOWN";
            case InputKind.Gamepad:
                return "PAD " + PadName(Code)[3..].ToUpperInvariant();
        }
        var key = (KeyboardKey)Code;
        if (key is >= KeyboardKey.Zero and <= KeyboardKey.Nine) return ((char)('0' + (Code - (int)KeyboardKey.Zero))).ToString();
        if (key == KeyboardKey.Escape) return "ESC";
        if (!Enum.IsDefined(key) || key == KeyboardKey.Null) return null;
        var name = key.ToString();
        var b = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) b.Append(' ');
            b.Append(char.ToUpperInvariant(name[i]));
        }
        return b.ToString();
    }

    /// <summary>The name in the few letters an on-screen button's caption has room for: "G", "SPACE", "RMB", "WHEEL", "SHIFT"; null for a key without a name.</summary>
    public string? ShortLabel()
    {
        switch (Kind)
        {
            case InputKind.Mouse:
                return Code switch { (int)MouseButton.Left => "LMB", (int)MouseButton.Right => "RMB", _ => "MMB" };
            case InputKind.Wheel:
                return "WHEEL";
            case InputKind.Gamepad:
                return PadName(Code)[3..].ToUpperInvariant();
        }
        return (KeyboardKey)Code switch
        {
            KeyboardKey.LeftShift or KeyboardKey.RightShift => "SHIFT",
            KeyboardKey.LeftControl or KeyboardKey.RightControl => "CTRL",
            KeyboardKey.LeftAlt or KeyboardKey.RightAlt => "ALT",
            KeyboardKey.Backspace => "BKSP",
            KeyboardKey.CapsLock => "CAPS",
            KeyboardKey.PageUp => "PG UP",
            KeyboardKey.PageDown => "PG DN",
            KeyboardKey.Delete => "DEL",
            KeyboardKey.Insert => "INS",
            KeyboardKey.Enter or KeyboardKey.KpEnter => "ENTER",
            KeyboardKey.Up => "↑",
            KeyboardKey.Down => "↓",
            KeyboardKey.Left => "←",
            KeyboardKey.Right => "→",
            _ => Label(),
        };
    }

    /// <summary>Whether the entry is on the keyboard or the mouse (a key, a mouse button or a wheel notch).</summary>
    public bool IsKeyboardOrMouse => Kind != InputKind.Gamepad;

    /// <summary>The name as written in a binding record.</summary>
    public override string ToString() => Kind switch
    {
        InputKind.Mouse => Code switch { (int)MouseButton.Left => "MouseLeft", (int)MouseButton.Right => "MouseRight", _ => "MouseMiddle" },
        InputKind.Wheel => Code > 0 ? "WheelUp" : "WheelDown",
        InputKind.Gamepad => PadName(Code),
        _ => ((KeyboardKey)Code).ToString(),
    };
}
