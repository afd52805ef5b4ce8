using System.Numerics;
using EngineColor = Engine.Core.Color;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// Uses each way the world layer draws once, a way a frame, before any level is drawn (under the frame's clear).
/// </summary>
/// <remarks>
/// PERF: a software renderer compiles a shader for the state it is drawn with on its first draw, and the .NET runtime
/// compiles the drawing code on its first call; a level's first frame paid for all of it at once (10–30 ms on top of
/// its build). Here it happens on the frames of the screens before (the start-up and loading screens, the menu),
/// a few milliseconds each, on a triangle the frame's clear then covers.
/// </remarks>
internal sealed class WorldWarmUp
{
    /// <summary>Ways of drawing to warm (lit, flat faces, copies in one call, quads and sorts).</summary>
    public const int Ways = 4;

    // The process's very first frames are drawn as they are (the first thing the player sees), and the interface's
    // own warm-up takes the next five.
    private const int FramesFirst = 7;

    private readonly EngineMesh mesh = new("warm-up",
        new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f) },
        new[] { -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ },
        new[] { EngineColor.white, EngineColor.white, EngineColor.white },
        new ushort[] { 0, 1, 2 });

    private int frames;
    private int next;

    /// <summary>Whether every way has been used.</summary>
    public bool Done => next >= Ways;

    /// <summary>On a frame of the layer, before its clear: the next way, once the first frames are shown.</summary>
    public void Step(WorldLayer layer)
    {
        if (Done || frames++ < FramesFirst) return;
        layer.WarmUp(next++, mesh);
    }
}
