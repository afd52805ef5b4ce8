/*
 * Replays a recorded frame of draw commands through Raylib and times it. Run checks the file's
 * header and opens the window, Read uploads the meshes and collects the texture sizes, and Decode
 * turns the command bytes into a list before timing starts. Each pass of the main loop walks that
 * list in order, so camera and fog state set by one command holds for those after it. The first 60
 * frames are left out of the figures, which are printed once the loop ends.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Bench;

/// <summary>
/// A plain Raylib-cs program that draws what one of the game's frames drew (a file written by the game's
/// --dump-draw): the same meshes with the same placements and a lit, fogged shader of the same kind, the same
/// billboards, and the interface's quads and glyphs, every frame, in the same order, the library's own way
/// (one DrawMesh per mesh, one DrawTexturePro per quad). Prints its drawing time, so the game's can be set
/// beside it as a ratio (bench/frame-report.sh).
/// Usage: Bench baseline FILE [--seconds S]
/// </summary>
public static unsafe class DrawBaseline
{
    /// <summary>
    /// Light and fog are worked out per vertex and interpolated. Fog grows with the square of
    /// density times distance: density 0.01 at distance 100 gives d = 1, so 1 - exp(-1), about 63%
    /// fog colour. Raylib binds the vertex inputs, the matrices and colDiffuse by these names, so
    /// renaming them would cut them off; Run looks up the other uniforms itself.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 fragColor;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            vec3 light = ambientColor + sunColor * max(dot(n, -sunDirection), 0.0);
            float d = fogDensity * length(viewPos - worldPos);
            fragColor = vec4(mix(base.rgb * light, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0)), base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>
    /// A mesh command's Index points into Meshes and a quad's into TextureSizes, so both lists must
    /// keep the file's order. Commands stays raw until Decode reads it.
    /// </summary>
    private sealed record Dump(int Width, int Height, List<Mesh> Meshes, List<(int W, int H)> TextureSizes, byte[] Commands);

    /// <summary>
    /// Returns 2 when the file argument is missing or the header does not match, and 0 after a run,
    /// even one too short to measure.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: Bench baseline FILE [--seconds S]");
            return 2;
        }
        float seconds = 6f;
        // Starts at 1 because args[0] is the file, and stops one short so that a value always
        // follows. Other words are ignored, and the last --seconds wins.
        for (int i = 1; i + 1 < args.Length; i++)
            if (args[i] == "--seconds") seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var bytes = File.ReadAllBytes(args[0]);
        using var header = new BinaryReader(new MemoryStream(bytes));
        // The number is read only when the 14 name bytes match. A shorter file yields fewer bytes,
        // so it fails the comparison instead of throwing.
        if (!header.ReadBytes(14).AsSpan().SequenceEqual("sandstorm-draw"u8) || header.ReadInt32() != 1)
        {
            Console.Error.WriteLine($"{args[0]} is not a drawing dump of this version");
            return 2;
        }
        int width = header.ReadInt32(), height = header.ReadInt32();
        // The game's window: resizable, vertical sync asked for (a virtual screen ignores it), no multisampling.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "baseline");
        Raylib.SetTargetFPS(0);
        // Must follow InitWindow, because Read uploads meshes and that needs the window's graphics
        // context. The reader already stands just past the width and height.
        var dump = Read(header, width, height);
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        int locSun = Raylib.GetShaderLocation(shader, "sunDirection"), locSunColor = Raylib.GetShaderLocation(shader, "sunColor");
        int locAmbient = Raylib.GetShaderLocation(shader, "ambientColor"), locFogColor = Raylib.GetShaderLocation(shader, "fogColor");
        int locFog = Raylib.GetShaderLocation(shader, "fogDensity"), locView = Raylib.GetShaderLocation(shader, "viewPos");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var textures = new Texture2D[dump.TextureSizes.Count];
        for (int i = 0; i < textures.Length; i++)
        {
            // The dump holds only texture sizes, so each texture is plain white and a quad shows
            // just its own tint.
            var img = Raylib.GenImageColor(dump.TextureSizes[i].W, dump.TextureSizes[i].H, Color.White);
            textures[i] = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(textures[i], TextureFilter.Bilinear);
            Raylib.UnloadImage(img);
        }
        // A white disc fading to transparent, shared by all the billboards and coloured by each
        // command's tint.
        var spotImage = Raylib.GenImageGradientRadial(64, 64, 0.1f, Color.White, new Color(255, 255, 255, 0));
        var spot = Raylib.LoadTextureFromImage(spotImage);
        Raylib.UnloadImage(spotImage);
        // Fetched straight from the graphics library so that the depth buffer can be cleared
        // alone, as ClearBackground clears the colour too. Loading throws on a system without a
        // library of this name.
        var glClear = (delegate* unmanaged<uint, void>)NativeLibrary.GetExport(NativeLibrary.Load("libGL.so.1"), "glClear");

        var commands = Decode(dump.Commands);
        var times = new List<double>();
        long start = Stopwatch.GetTimestamp();
        TimeSpan cpuFrom = default;
        int counted = 0;
        while (!Raylib.WindowShouldClose() && Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            long t0 = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Camera3D cam = default;
            // Mirrors the fog density the shader holds, so a mesh command uploads it only when it
            // differs.
            float lastFog = -1f;
            // Walks the list's own storage by reference, which avoids copying the large Command
            // struct; the list must not change size meanwhile.
            foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
            {
                switch (c.Kind)
                {
                    case 1:
                        Raylib.ClearBackground(c.Color);
                        break;
                    case 2:
                        cam = c.Camera;
                        if (c.Flag)
                        {
                            // Raylib queues quads, so those already issued must be drawn before
                            // the depth clear, or they would land after it. The mask 0x100 selects
                            // depth only and leaves the colours in place.
                            Rlgl.DrawRenderBatchActive();
                            glClear(0x100);
                        }
                        // Has to come before BeginMode3D, which builds the projection from these
                        // planes.
                        Rlgl.SetClipPlanes(c.Near, c.Far);
                        Raylib.BeginMode3D(cam);
                        Raylib.SetShaderValue(shader, locSun, c.Sun, ShaderUniformDataType.Vec3);
                        Raylib.SetShaderValue(shader, locSunColor, c.SunColor, ShaderUniformDataType.Vec3);
                        Raylib.SetShaderValue(shader, locAmbient, c.Ambient, ShaderUniformDataType.Vec3);
                        Raylib.SetShaderValue(shader, locFogColor, c.FogColor, ShaderUniformDataType.Vec3);
                        Raylib.SetShaderValue(shader, locView, cam.Position, ShaderUniformDataType.Vec3);
                        Raylib.SetShaderValue(shader, locFog, c.Fog, ShaderUniformDataType.Float);
                        lastFog = c.Fog;
                        break;
                    case 3:
                        // DrawMesh passes this colour to the shader as colDiffuse, so the one
                        // material serves all meshes if it is set before each draw.
                        material.Maps[(int)MaterialMapIndex.Albedo].Color = c.Color;
                        if (c.Fog != lastFog)
                        {
                            Raylib.SetShaderValue(shader, locFog, c.Fog, ShaderUniformDataType.Float);
                            lastFog = c.Fog;
                        }
                        Raylib.DrawMesh(dump.Meshes[c.Index], material, c.Model);
                        break;
                    case 4:
                        Rlgl.DisableDepthMask();
                        Raylib.BeginBlendMode(c.Flag ? BlendMode.Additive : BlendMode.Alpha);
                        // For this kind c.Sun holds the billboard's position, not a light
                        // direction. Half the size as origin centres the spot on it, and cam is
                        // the one set by the latest kind 2 command.
                        Raylib.DrawBillboardPro(cam, spot, new Rectangle(0, 0, 64, 64), c.Sun, cam.Up, c.Size, c.Size * 0.5f, 0f, c.Color);
                        Raylib.EndBlendMode();
                        Rlgl.EnableDepthMask();
                        break;
                    case 5:
                        // A negative index marks a quad without a texture; otherwise the whole
                        // texture is stretched over the rectangle.
                        if (c.Index < 0) Raylib.DrawRectangleRec(c.Rect, c.Color);
                        else
                        {
                            var t = textures[c.Index];
                            Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), c.Rect, Vector2.Zero, 0f, c.Color);
                        }
                        break;
                    case 6:
                        Raylib.EndMode3D();
                        break;
                }
            }
            // Flushes the remaining batch and swaps the buffers, so the measured time includes
            // both, along with any wait for vertical sync.
            Raylib.EndDrawing();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            counted++;
            // Processor time starts at the end of frame 60 and times are kept from frame 61, so
            // both figures cover the same frames.
            if (counted == 60) cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
            if (counted > 60) times.Add(ms);
        }
        var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuFrom;
        times.Sort();
        var inv = CultureInfo.InvariantCulture;
        // A run of 60 frames or fewer has no samples, and this branch keeps the median and the
        // division from being reached. With an even count the upper middle is taken: 300 samples
        // give index 150.
        if (times.Count == 0) Console.WriteLine("baseline frames=0");
        else
            Console.WriteLine(string.Create(inv, $"baseline frames={times.Count} draw_ms_median={times[times.Count / 2]:0.###} cpu_ms_per_frame={cpu.TotalMilliseconds / times.Count:0.###} meshes={dump.Meshes.Count} textures={textures.Length}"));
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Consumes the file strictly in order: meshes, texture sizes, then the length and bytes of the
    /// commands. The vertex fields are interleaved in the file but go to Raylib as separate arrays.
    /// </summary>
    private static Dump Read(BinaryReader r, int width, int height)
    {
        var meshes = new List<Mesh>();
        int meshCount = r.ReadInt32();
        for (int i = 0; i < meshCount; i++)
        {
            int vertices = r.ReadInt32();
            var pos = new Vector3[vertices];
            var nor = new Vector3[vertices];
            var col = new Color[vertices];
            for (int v = 0; v < vertices; v++)
            {
                pos[v] = ReadVector(r);
                nor[v] = ReadVector(r);
                col[v] = ReadColor(r);
            }
            int indexCount = r.ReadInt32();
            // Raylib sizes the index buffer from the triangle count, so 36 indices make 12
            // triangles; the count must be a multiple of three.
            var mesh = new Mesh(vertices, indexCount / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            pos.CopyTo(mesh.VerticesAs<Vector3>());
            nor.CopyTo(mesh.NormalsAs<Vector3>());
            col.CopyTo(mesh.ColorsAs<Color>());
            var idx = mesh.IndicesAs<ushort>();
            for (int k = 0; k < indexCount; k++) idx[k] = r.ReadUInt16();
            // Fills in the mesh's buffer ids through the reference. Mesh is a struct, so adding it
            // to the list earlier would store a copy without them.
            Raylib.UploadMesh(ref mesh, false);
            meshes.Add(mesh);
        }
        var sizes = new List<(int, int)>();
        int textureCount = r.ReadInt32();
        for (int i = 0; i < textureCount; i++) sizes.Add((r.ReadInt32(), r.ReadInt32()));
        int length = r.ReadInt32();
        return new Dump(width, height, meshes, sizes, r.ReadBytes(length));
    }

    /// <summary>
    /// One flat record for all kinds, with some fields shared. Index is a mesh for kind 3 and a
    /// texture for kind 5; Flag asks for a depth clear in kind 2 and additive blending in kind 4.
    /// </summary>
    private struct Command
    {
        public byte Kind;
        public bool Flag;
        public int Index;
        public Color Color;
        public Camera3D Camera;
        public float Near, Far, Fog;
        public Vector3 Sun, SunColor, Ambient, FogColor;
        public Matrix4x4 Model;
        public Vector2 Size;
        public Rectangle Rect;
    }

    // Decoded ahead, so the timed frames only draw.
    private static List<Command> Decode(byte[] bytes)
    {
        var list = new List<Command>();
        var r = new BinaryReader(new MemoryStream(bytes));
        // Each command is a kind byte and a payload with no length stored, so the reads below must
        // match the file's field order exactly; one wrong read shifts everything after it.
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            var c = new Command { Kind = r.ReadByte() };
            switch (c.Kind)
            {
                case 1:
                    c.Color = ReadColor(r);
                    break;
                case 2:
                    c.Flag = r.ReadBoolean();
                    // Arguments are evaluated left to right, so the file gives position, target,
                    // up and then the field of view.
                    c.Camera = new Camera3D(ReadVector(r), ReadVector(r), ReadVector(r), r.ReadSingle(), CameraProjection.Perspective);
                    c.Near = r.ReadSingle();
                    c.Far = r.ReadSingle();
                    c.Sun = ReadVector(r);
                    c.SunColor = ReadVector(r);
                    c.Ambient = ReadVector(r);
                    c.FogColor = ReadVector(r);
                    c.Fog = r.ReadSingle();
                    break;
                case 3:
                    c.Index = r.ReadInt32();
                    // Views the matrix as 16 floats and fills them in its memory order, M11, M12
                    // and onwards, without transposing.
                    var floats = MemoryMarshal.Cast<Matrix4x4, float>(MemoryMarshal.CreateSpan(ref c.Model, 1));
                    for (int k = 0; k < 16; k++) floats[k] = r.ReadSingle();
                    c.Color = ReadColor(r);
                    c.Fog = r.ReadSingle();
                    break;
                case 4:
                    c.Sun = ReadVector(r);
                    c.Size = new Vector2(r.ReadSingle(), r.ReadSingle());
                    c.Color = ReadColor(r);
                    c.Flag = r.ReadBoolean();
                    break;
                case 5:
                    c.Rect = new Rectangle(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                    c.Color = ReadColor(r);
                    c.Index = r.ReadInt32();
                    break;
                case 6:
                    break;
                default:
                    // An unknown kind cannot be skipped, since its payload length is unknown.
                    throw new InvalidDataException($"unknown drawing command {c.Kind}");
            }
            list.Add(c);
        }
        return list;
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    /// <summary>
    /// Four bytes in the order red, green, blue, alpha.
    /// </summary>
    private static Color ReadColor(BinaryReader r) => new(r.ReadByte(), r.ReadByte(), r.ReadByte(), r.ReadByte());
}
