using Engine.Core;

namespace Desktop.Host;

/// <summary>A part of the window's frame: input before the engine frame, drawing after it.</summary>
public interface IWindowLayer
{
    /// <summary>Once, after the window and engine exist.</summary>
    void Load(Runtime runtime) { }

    /// <summary>Before the engine frame (sample devices into the engine).</summary>
    void BeforeFrame(Runtime runtime) { }

    /// <summary>
    /// Inside BeginDrawing, before any layer draws: drawing the frame's clear then covers (first uses that warm the
    /// renderer up ahead of the screens that need them).
    /// </summary>
    void DrawHidden(Runtime runtime) { }

    /// <summary>Inside BeginDrawing/EndDrawing, in layer order.</summary>
    void Draw(Runtime runtime) { }

    /// <summary>Whether this layer clears the whole screen itself (then the host does not).</summary>
    bool ClearsScreen => false;

    /// <summary>Draw calls and triangles of the last Draw, for --stats.</summary>
    (int DrawCalls, int Triangles) Counts => (0, 0);

    /// <summary>Once, before the window closes.</summary>
    void Unload() { }
}
