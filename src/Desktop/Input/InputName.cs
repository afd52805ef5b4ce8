using Raylib_cs;

namespace Desktop.Input;

/// <summary>One entry of a binding: a key ("Space", "R", "1", "LeftShift"), a mouse button ("MouseLeft") or a wheel notch ("WheelUp").</summary>
public readonly record struct InputName(InputKind Kind, int Code)
{
    private static readonly Dictionary<string, InputName> ByName = Build();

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
        return d;
    }

    /// <summary>Reads a name, ignoring case; false for anything unknown.</summary>
    public static bool TryParse(string text, out InputName name) => ByName.TryGetValue(text.Trim(), out name);

    /// <summary>The name as written in a binding record.</summary>
    public override string ToString() => Kind switch
    {
        InputKind.Mouse => Code switch { (int)MouseButton.Left => "MouseLeft", (int)MouseButton.Right => "MouseRight", _ => "MouseMiddle" },
        InputKind.Wheel => Code > 0 ? "WheelUp" : "WheelDown",
        _ => ((KeyboardKey)Code).ToString(),
    };
}
