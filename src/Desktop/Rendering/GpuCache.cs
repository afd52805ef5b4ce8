/*
 * Keeps Raylib copies of engine meshes and textures, made when they are first asked for. Each Get
 * finds its copy through the source's HostHandle and compares versions: an equal version returns
 * the copy as it is, while a change rebuilds a mesh but overwrites a texture's pixels in place.
 * The two lists hold the copies so that Unload can free them. Uploading and freeing need Raylib's
 * graphics context, so the window must be open.
 */
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using EngineColor = Engine.Core.Color;
using EngineMesh = Engine.Rendering.Mesh;
using Texture = Engine.Rendering.Texture;

namespace Desktop.Rendering;

/// <summary>Uploads engine meshes and textures once, again only when their version changes, and frees them at the end.</summary>
internal sealed class GpuCache
{
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();

    /// <summary>Meshes uploaded and not yet freed.</summary>
    public int MeshCount => meshes.Count;

    /// <summary>Uploads done since the start (a steady scene adds none).</summary>
    public int Uploads { get; private set; }

    /// <summary>The uploaded form of a mesh (uploading it now if new or changed).</summary>
    public unsafe ref Raylib_cs.Mesh Get(EngineMesh source)
    {
        if (source.HostHandle is GpuMesh g)
        {
            if (g.Version == source.Version) return ref g.Mesh;
            // The old buffers are freed here and a new holder takes their place, so a ref from an
            // earlier call must not be kept across a version change.
            Raylib.UnloadMesh(g.Mesh);
            meshes.Remove(g);
        }
        g = new GpuMesh { Mesh = Upload(source), Version = source.Version };
        Uploads++;
        source.HostHandle = g;
        meshes.Add(g);
        return ref g.Mesh;
    }

    /// <summary>The uploaded form of a texture (uploading it now if new or changed).</summary>
    public Texture2D Get(Texture source)
    {
        if (source.HostHandle is GpuTexture g)
        {
            if (g.Version == source.Version) return g.Texture;
            // The texture keeps its id, so Texture2D values handed out earlier show the new pixels
            // too.
            UpdatePixels(g.Texture, source);
            g.Version = source.Version;
            return g.Texture;
        }
        // The white image only sets the size and the RGBA format; the real pixels follow in
        // UpdatePixels.
        var image = Raylib.GenImageColor(source.Width, source.Height, Raylib_cs.Color.White);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        UpdatePixels(tex, source);
        g = new GpuTexture { Texture = tex, Version = source.Version };
        source.HostHandle = g;
        textures.Add(g);
        return tex;
    }

    /// <summary>Frees everything uploaded.</summary>
    public void Unload()
    {
        foreach (var g in meshes) Raylib.UnloadMesh(g.Mesh);
        foreach (var g in textures) Raylib.UnloadTexture(g.Texture);
        meshes.Clear();
        textures.Clear();
    }

    private static unsafe void UpdatePixels(Texture2D tex, Texture source)
    {
        // Raylib reads width × height × 4 bytes from the pointer, going by the texture's own size:
        // 2×2 takes 16 bytes.
        fixed (byte* p = source.Rgba) Raylib.UpdateTexture(tex, p);
    }

    internal static byte ToByte(float v) => Texture.ToByte(v);

    internal static Raylib_cs.Color ToRaylib(EngineColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static unsafe Raylib_cs.Mesh Upload(EngineMesh source)
    {
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<Vector3>();
        var nor = mesh.NormalsAs<Vector3>();
        var col = mesh.ColorsAs<Raylib_cs.Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < source.VertexCount; i++)
        {
            // Positions and normals are mirrored in X here, which the matrices from
            // Handedness.ToRaylibModel rely on.
            pos[i] = Handedness.ToRaylib(source.Positions[i]);
            nor[i] = Handedness.ToRaylib(source.Normals[i]);
            col[i] = ToRaylib(source.Colors[i]);
        }
        source.Indices.AsSpan().CopyTo(idx);
        // False asks for static buffers; changed geometry arrives through a fresh upload.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
