using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws parts of an uploaded mesh's index list. Raylib's own mesh draw always takes the whole
/// list, so it is asked to draw none of it: that sets the shader's values (tint, matrices) with
/// exactly Raylib's arithmetic, and the shader keeps them for the ranges drawn after it.
/// </summary>
internal static class IndexDraw
{
    /// <summary>Sets the material's shader values for <paramref name="transform"/>, then binds the shader and the mesh.</summary>
    public static void Begin(in Raylib_cs.Mesh mesh, in Material material, in Matrix4x4 transform)
    {
        var none = mesh;
        none.TriangleCount = 0;
        Raylib.DrawMesh(none, material, transform);
        Rlgl.EnableShader(material.Shader.Id);
        Rlgl.EnableVertexArray(mesh.VaoId);
    }

    /// <summary>Draws <paramref name="count"/> indices from <paramref name="first"/> on.</summary>
    public static unsafe void Range(int first, int count) => Rlgl.DrawVertexArrayElements(first, count, null);

    /// <summary>Unbinds what <see cref="Begin"/> bound.</summary>
    public static void End()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }
}
