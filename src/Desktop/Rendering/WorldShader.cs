using System.Numerics;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The world's shader: vertex colour × material tint, lit by one sun and ambient light, plus
/// emission, faded into exp² distance fog (per vertex). A copy in shaders/world.vs and shaders/world.fs beside
/// the program replaces the built-in one; if that copy cannot be read or does not compile, the
/// built-in one is used and one line says so.
/// </summary>
internal sealed class WorldShader
{
    // PERF: lighting and fog are worked out per vertex. Faces are flat (one normal per face) and
    // large planes are tessellated, so the picture is the same as per pixel, and software
    // rasterisers (the virtual display in CI) spend far less per pixel.
    internal const string VertexSource = """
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
        uniform vec3 emissive;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -sunDirection), 0.0);
            // A little sky from above keeps shaded sides apart from each other.
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * sun;
            vec3 color = base.rgb * mix(light, vec3(1.0), unlit) + emissive;
            float d = fogDensity * length(viewPos - worldPos);
            color = mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
            fragColor = vec4(color, base.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same lighting for many copies of one mesh in one call: the model matrix comes per instance.
    internal const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emissive;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            vec3 worldPos = vec3(instanceTransform * vec4(vertexPosition, 1.0));
            // PERF: the cofactor matrix is the inverse transpose up to a factor, which the
            // normalisation takes out; an inverse per vertex is dear on a software renderer.
            mat3 m = mat3(instanceTransform);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 n = normalize(cofactor * vertexNormal) * sign(dot(m[0], cofactor[0]));
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * sun;
            vec3 color = base.rgb * mix(light, vec3(1.0), unlit) + emissive;
            float d = fogDensity * length(viewPos - worldPos);
            color = mix(color, fogColor, clamp(1.0 - exp(-d * d), 0.0, 1.0));
            fragColor = vec4(color, base.a);
            // PERF: one matrix-vector product per vertex, not a matrix-matrix one.
            gl_Position = mvp * vec4(worldPos, 1.0);
        }
        """;

    // Meshes with welded corners: the light comes from each triangle's last vertex (flat), the fog
    // still runs smoothly across the face, so the picture matches the per-face vertices above.
    internal const string FlatVertexSource = """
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
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec3 emissive;
        uniform float unlit;
        flat out vec4 litColor;
        out float fogAmount;
        void main()
        {
            vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec4 base = colDiffuse * vertexColor;
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 light = ambientColor * (0.8 + 0.2 * n.y) + sunColor * sun;
            litColor = vec4(base.rgb * mix(light, vec3(1.0), unlit) + emissive, base.a);
            float d = fogDensity * length(viewPos - worldPos);
            fogAmount = clamp(1.0 - exp(-d * d), 0.0, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FlatFragmentSource = """
        #version 330
        flat in vec4 litColor;
        in float fogAmount;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(mix(litColor.rgb, fogColor, fogAmount), litColor.a);
        }
        """;

    internal const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private int locSun, locSunColor, locAmbient, locFogColor, locFogDensity, locViewPos, locEmissive, locUnlit;
    private Vector3 lastEmissive = new(-1f);
    private float lastUnlit = -1f;
    private float lastFogDensity = -1f;

    /// <summary>The loaded shader.</summary>
    public Shader Shader { get; private set; }

    /// <summary>Whether the built-in source is in use.</summary>
    public bool BuiltIn { get; private set; }

    /// <summary>Loads the shader from <paramref name="folder"/>/shaders when a copy is there, else the built-in one.</summary>
    public void Load(string folder)
    {
        var (vs, fs, problem) = ReadCopy(folder);
        if (vs != null && fs != null)
        {
            var s = Raylib.LoadShaderFromMemory(vs, fs);
            if (IsUsable(s))
            {
                Use(s, builtIn: false);
                return;
            }
            if (s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(s);
            problem = "shaders/world.vs/.fs did not compile";
        }
        if (problem != null) Log.Warning($"renderer: {problem}; using the built-in world shader");
        else Log.Info("renderer: no shaders/world.vs/.fs beside the program; using the built-in world shader");
        Use(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource), builtIn: true);
    }

    /// <summary>Loads the built-in instanced variant; false (and nothing loaded) when it does not compile.</summary>
    public unsafe bool LoadInstanced()
    {
        var s = Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource);
        if (!IsUsable(s)) return false;
        int attr = Raylib.GetShaderLocationAttrib(s, "instanceTransform");
        if (attr < 0)
        {
            Raylib.UnloadShader(s);
            return false;
        }
        s.Locs[(int)ShaderLocationIndex.MatrixModel] = attr;
        Use(s, builtIn: true);
        return true;
    }

    /// <summary>Loads the built-in variant for welded flat-faced meshes; false (and nothing loaded) when it does not compile.</summary>
    public bool LoadFlat()
    {
        var s = Raylib.LoadShaderFromMemory(FlatVertexSource, FlatFragmentSource);
        if (!IsUsable(s)) return false;
        Use(s, builtIn: true);
        return true;
    }

    /// <summary>Reads the optional copy: both files or neither; a problem is named, absence is not a problem.</summary>
    internal static (string? Vertex, string? Fragment, string? Problem) ReadCopy(string folder)
    {
        var vsPath = Path.Combine(folder, "shaders", "world.vs");
        var fsPath = Path.Combine(folder, "shaders", "world.fs");
        bool hasVs = File.Exists(vsPath), hasFs = File.Exists(fsPath);
        if (!hasVs && !hasFs) return (null, null, null);
        if (!hasVs || !hasFs) return (null, null, $"{(hasVs ? fsPath : vsPath)} is missing");
        try
        {
            var vs = File.ReadAllText(vsPath);
            var fs = File.ReadAllText(fsPath);
            if (string.IsNullOrWhiteSpace(vs) || string.IsNullOrWhiteSpace(fs)) return (null, null, "shaders/world.vs/.fs are empty");
            return (vs, fs, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, null, $"shaders/world.vs/.fs could not be read ({e.Message})");
        }
    }

    private static bool IsUsable(Shader s) => s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();

    private void Use(Shader s, bool builtIn)
    {
        Shader = s;
        BuiltIn = builtIn;
        locSun = Raylib.GetShaderLocation(s, "sunDirection");
        locSunColor = Raylib.GetShaderLocation(s, "sunColor");
        locAmbient = Raylib.GetShaderLocation(s, "ambientColor");
        locFogColor = Raylib.GetShaderLocation(s, "fogColor");
        locFogDensity = Raylib.GetShaderLocation(s, "fogDensity");
        locViewPos = Raylib.GetShaderLocation(s, "viewPos");
        locEmissive = Raylib.GetShaderLocation(s, "emissive");
        locUnlit = Raylib.GetShaderLocation(s, "unlit");
        lastEmissive = new Vector3(-1f);
        lastUnlit = -1f;
    }

    /// <summary>Sets the per-view values (Raylib space).</summary>
    public void SetView(Vector3 sunDirection, Vector3 sunColor, Vector3 ambient, Vector3 fogColor, float fogDensity, Vector3 viewPos)
    {
        var s = Shader;
        Raylib.SetShaderValue(s, locSun, sunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locSunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, locViewPos, viewPos, ShaderUniformDataType.Vec3);
        SetFog(fogDensity);
    }

    /// <summary>Sets the fog density (0 turns fog off for a pass).</summary>
    public void SetFog(float density)
    {
        if (density == lastFogDensity) return;
        lastFogDensity = density;
        Raylib.SetShaderValue(Shader, locFogDensity, density, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the per-material values, skipping unchanged ones.</summary>
    public void SetMaterial(Vector3 emissive, bool unlit)
    {
        float u = unlit ? 1f : 0f;
        if (emissive != lastEmissive)
        {
            lastEmissive = emissive;
            Raylib.SetShaderValue(Shader, locEmissive, emissive, ShaderUniformDataType.Vec3);
        }
        if (u != lastUnlit)
        {
            lastUnlit = u;
            Raylib.SetShaderValue(Shader, locUnlit, u, ShaderUniformDataType.Float);
        }
    }

    /// <summary>Frees the shader.</summary>
    public void Unload()
    {
        if (IsUsable(Shader)) Raylib.UnloadShader(Shader);
        Shader = default;
    }
}
