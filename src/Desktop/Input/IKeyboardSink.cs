using Raylib_cs;

namespace Desktop.Input;

/// <summary>Something that can take the keyboard ahead of the key bindings (the console), fed the frame's keys in order.</summary>
public interface IKeyboardSink
{
    /// <summary>A key went down; true when the sink used it (the bindings then ignore that key until it comes up).</summary>
    bool TakeKey(KeyboardKey key);

    /// <summary>A character was typed.</summary>
    void TakeChar(int codePoint);
}
