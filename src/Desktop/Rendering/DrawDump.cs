using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineMesh = Engine.Rendering.Mesh;

namespace Desktop.Rendering;

/// <summary>
/// What one drawn frame handed to the graphics library, in order: clears, views, meshes with their placement
/// and tint, billboards and screen quads (the interface's widgets as the quads and glyphs they cover). Written
/// with --dump-draw, so a plain Raylib-cs program (bench/, "baseline") can draw the same triangles and quads
/// and the game's drawing be measured against the library's own speed.
/// </summary>
internal sealed class DrawDump
{
    /// <summary>Bumped when the file's layout changes.</summary>
    public const int Version = 1;

    public const byte Clear = 1, View = 2, MeshDraw = 3, Billboard = 4, Quad = 5, EndView = 6;

    /// <summary>The recording in progress (only during the frame --dump-draw draws at the end of a run).</summary>
    public static DrawDump? Active { get; set; }

    private readonly MemoryStream commands = new();
    private readonly BinaryWriter w;
    private readonly List<EngineMesh> meshes = new();
    private readonly Dictionary<EngineMesh, int> meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int W, int H)> textures = new();
    private readonly Dictionary<object, int> textureIndex = new(ReferenceEqualityComparer.Instance);

    public DrawDump() => w = new BinaryWriter(commands);

    public void ClearScreen(Color c)
    {
        w.Write(Clear);
        WriteColor(c);
    }

    /// <summary>A camera's view (Raylib space) and its light; <paramref name="depthOnly"/>: drawn over the one before.</summary>
    public void BeginView(in Camera3D cam, float near, float far, bool depthOnly, Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity)
    {
        w.Write(View);
        w.Write(depthOnly);
        WriteVector(cam.Position);
        WriteVector(cam.Target);
        WriteVector(cam.Up);
        w.Write(cam.FovY);
        w.Write(near);
        w.Write(far);
        WriteVector(sunDirection);
        WriteVector(sunColor);
        WriteVector(ambient);
        WriteVector(fogColor);
        w.Write(fogDensity);
    }

    public void EndOfView() => w.Write(EndView);

    /// <summary>One mesh drawn with a Raylib-space model matrix and a tint.</summary>
    public void Mesh(EngineMesh mesh, in Matrix4x4 model, Color tint, float fog)
    {
        if (!meshIndex.TryGetValue(mesh, out int i))
        {
            i = meshes.Count;
            meshes.Add(mesh);
            meshIndex[mesh] = i;
        }
        w.Write(MeshDraw);
        w.Write(i);
        var m = model;
        foreach (var f in MemoryMarshal.Cast<Matrix4x4, float>(MemoryMarshal.CreateReadOnlySpan(ref m, 1))) w.Write(f);
        WriteColor(tint);
        w.Write(fog);
    }

    public void Board(Vector3 position, Vector2 size, Color tint, bool additive)
    {
        w.Write(Billboard);
        WriteVector(position);
        w.Write(size.X);
        w.Write(size.Y);
        WriteColor(tint);
        w.Write(additive);
    }

    /// <summary>A screen quad in pixels; <paramref name="texture"/> names the picture it samples (null: none), <paramref name="width"/>×<paramref name="height"/> its size.</summary>
    public void ScreenQuad(float x, float y, float qw, float qh, Color tint, object? texture, int width, int height)
    {
        int t = -1;
        if (texture != null && !textureIndex.TryGetValue(texture, out t))
        {
            t = textures.Count;
            textures.Add((Math.Max(1, width), Math.Max(1, height)));
            textureIndex[texture] = t;
        }
        w.Write(Quad);
        w.Write(x);
        w.Write(y);
        w.Write(qw);
        w.Write(qh);
        WriteColor(tint);
        w.Write(t);
    }

    /// <summary>Writes the file: a header, the meshes (Raylib space), the texture sizes, then the commands.</summary>
    public void Write(string path, int screenWidth, int screenHeight)
    {
        using var file = new BinaryWriter(File.Create(path));
        file.Write("sandstorm-draw"u8);
        file.Write(Version);
        file.Write(screenWidth);
        file.Write(screenHeight);
        file.Write(meshes.Count);
        foreach (var m in meshes)
        {
            file.Write(m.VertexCount);
            for (int i = 0; i < m.VertexCount; i++)
            {
                var p = Handedness.ToRaylib(m.Positions[i]);
                var n = Handedness.ToRaylib(m.Normals[i]);
                var c = GpuCache.ToRaylib(m.Colors[i]);
                file.Write(p.X); file.Write(p.Y); file.Write(p.Z);
                file.Write(n.X); file.Write(n.Y); file.Write(n.Z);
                file.Write(c.R); file.Write(c.G); file.Write(c.B); file.Write(c.A);
            }
            file.Write(m.Indices.Length);
            foreach (var i in m.Indices) file.Write(i);
        }
        file.Write(textures.Count);
        foreach (var (tw, th) in textures)
        {
            file.Write(tw);
            file.Write(th);
        }
        w.Flush();
        file.Write((int)commands.Length);
        file.Write(commands.GetBuffer(), 0, (int)commands.Length);
    }

    /// <summary>What a dump file holds: the screen, the meshes, and how many commands of each kind (by their code).</summary>
    public static (int Width, int Height, int Meshes, int Textures, int[] Commands) Summarize(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (!r.ReadBytes(14).AsSpan().SequenceEqual("sandstorm-draw"u8) || r.ReadInt32() != Version) throw new InvalidDataException($"{path} is not a drawing dump");
        int width = r.ReadInt32(), height = r.ReadInt32(), meshCount = r.ReadInt32();
        for (int i = 0; i < meshCount; i++)
        {
            r.BaseStream.Seek(r.ReadInt32() * 28L, SeekOrigin.Current);
            r.BaseStream.Seek(r.ReadInt32() * 2L, SeekOrigin.Current);
        }
        int textureCount = r.ReadInt32();
        r.BaseStream.Seek(textureCount * 8L, SeekOrigin.Current);
        int length = r.ReadInt32();
        var counts = new int[EndView + 1];
        long end = r.BaseStream.Position + length;
        while (r.BaseStream.Position < end)
        {
            byte kind = r.ReadByte();
            if (kind is < Clear or > EndView) throw new InvalidDataException($"{path}: unknown command {kind}");
            counts[kind]++;
            int size = kind switch { Clear => 4, View => 1 + 3 * 12 + 4 + 8 + 4 * 12 + 4, MeshDraw => 4 + 64 + 4 + 4, Billboard => 12 + 8 + 4 + 1, Quad => 16 + 4 + 4, _ => 0 };
            r.BaseStream.Seek(size, SeekOrigin.Current);
        }
        return (width, height, meshCount, textureCount, counts);
    }

    private void WriteVector(Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private void WriteColor(Color c)
    {
        w.Write(c.R);
        w.Write(c.G);
        w.Write(c.B);
        w.Write(c.A);
    }
}
