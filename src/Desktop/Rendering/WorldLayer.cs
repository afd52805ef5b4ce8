/*
 * Renders the registry's cameras one after another through Raylib. Load must come first, as it
 * creates the shaders, materials and spot texture that the drawing uses. For a camera, DrawView
 * stores position, axes and slopes in the view fields, which the culling and sorting methods read,
 * so those methods are valid only after it has set them. Opaque renderers are sorted and either
 * drawn at once or gathered into batches; transparent ones follow, then quads. Culling works in
 * engine space, and Handedness converts what is handed to Raylib.
 */
using System.Numerics;
using Desktop.Host;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using EngineColor = Engine.Core.Color;
using Material = Raylib_cs.Material;

namespace Desktop.Rendering;

/// <summary>
/// Draws the world: each camera in depth order (clearing colour, or only depth for cameras drawn
/// over others), opaque models, see-through models far to near, then billboards and particles.
/// Meshes are uploaded once and again only when changed. Steady frames allocate nothing.
/// </summary>
public sealed class WorldLayer : IWindowLayer
{
    private readonly WorldShader shader = new();
    private readonly WorldShader instancedShader = new();
    private readonly WorldShader flatShader = new();
    /// <summary>
    /// Stands in for renderers without a material, both when they are sorted into opaque or
    /// transparent and when they are drawn.
    /// </summary>
    private readonly Engine.Rendering.Material fallbackMaterial = new();
    /// <summary>
    /// Set in Load when the instanced shader is usable; while false, DrawView sends opaque
    /// renderers straight to DrawRenderer.
    /// </summary>
    private bool instancing;
    private bool flat;
    /// <summary>
    /// These materials are shared by what is drawn with them: albedo colour and shader values are
    /// overwritten before a draw, so nothing may rely on what an earlier draw left in them.
    /// </summary>
    private Material material;
    private Material flatMaterial;
    private Material instancedMaterial;
    /// <summary>
    /// A pool: entries below batchCount are in use, the rest wait with their grown transform
    /// arrays. batchIndex finds the entry for a look, and DrawBatches resets both at the end of the
    /// opaque pass.
    /// </summary>
    private readonly List<InstanceBatch> batches = new();
    /// <summary>
    /// The key holds the mesh and the material values that DrawBatches reads. Two material objects
    /// with equal values therefore share a batch; a new value that affects drawing has to join the
    /// key, or copies would take the look of the first one.
    /// </summary>
    private readonly Dictionary<(Engine.Rendering.Mesh, EngineColor, EngineColor, bool, bool), int> batchIndex = new();
    private int batchCount;
    private Texture2D spot;
    /// <summary>
    /// Scratch arrays that double when full and keep their size, so a settled scene needs no new
    /// memory. WarmUp takes two entries of the first two, so they must not start smaller.
    /// </summary>
    private TransparentDraw[] transparent = new TransparentDraw[64];
    private OpaqueDraw[] opaque = new OpaqueDraw[256];
    private BillboardQuad[] quads = new BillboardQuad[256];
    /// <summary>
    /// Parallel arrays filled by OrderMeshes: index into the model's mesh list, and sort depth.
    /// Only the first n entries it reports are valid, and the next call overwrites them.
    /// </summary>
    private int[] meshOrder = new int[16];
    private float[] meshDistance = new float[16];
    private int drawCalls, triangles;
    private readonly WorldWarmUp warmUp = new();

    /// <summary>
    /// Slope of half a 60 degree view, the reference that distanceScale is measured against.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * MathUtil.Deg2Rad);

    // The view of the camera being drawn (engine space), for culling and sorting.
    private Vector3 viewPos, viewRight, viewUp, viewForward;
    /// <summary>
    /// tanY and tanX are the slopes of the view's upper and side edges: at depth z the view reaches
    /// z * tanX to either side.
    /// </summary>
    private float tanY, tanX, near, far, distanceScale;

    internal GpuCache Cache { get; } = new();

    /// <summary>Whether every way the layer draws has been used once (see <see cref="WorldWarmUp"/>).</summary>
    public bool WarmedUp => warmUp.Done;

    /// <summary>Whether the built-in world shader is in use (no usable copy beside the program).</summary>
    public bool BuiltInShader => shader.BuiltIn;

    /// <inheritdoc/>
    public (int DrawCalls, int Triangles) Counts => (drawCalls, triangles);

    /// <inheritdoc/>
    public void Load(Runtime runtime)
    {
        // The shaders load before their materials are set up, because a material holds a copy of
        // the shader value. A failed flat or instanced shader leaves its flag false, and the
        // drawing then falls back to the world shader.
        shader.Load(AppContext.BaseDirectory);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        flat = flatShader.LoadFlat();
        if (flat)
        {
            flatMaterial = Raylib.LoadMaterialDefault();
            flatMaterial.Shader = flatShader.Shader;
        }
        else Engine.Diagnostics.Log.Warning("renderer: the flat-face shader did not compile; merged level geometry is drawn with the world shader");
        instancing = instancedShader.LoadInstanced();
        if (instancing)
        {
            instancedMaterial = Raylib.LoadMaterialDefault();
            instancedMaterial.Shader = instancedShader.Shader;
        }
        // A white dot fading to transparent at the rim, tinted later per quad; it serves particles
        // and billboards without a texture. The image in main memory can go once the texture is
        // uploaded.
        var img = Raylib.GenImageGradientRadial(64, 64, 0.1f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        spot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(spot, TextureFilter.Bilinear);
    }

    /// <inheritdoc/>
    public void BeforeFrame(Runtime runtime)
    {
        // The engine projects with the real window size (markers, labels, screen rays).
        RenderRegistry.Current.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <inheritdoc/>
    public bool ClearsScreen => true;

    /// <inheritdoc/>
    public void DrawHidden(Runtime runtime)
    {
        if (!warmUp.Done) warmUp.Step(this);
    }

    /// <inheritdoc/>
    public void Draw(Runtime runtime)
    {
        drawCalls = 0;
        triangles = 0;
        var reg = RenderRegistry.Existing;
        var lighting = reg?.Lighting ?? SceneLighting.Values.Default;
        // With no camera the window is still cleared, so the previous picture does not stay behind
        // the interface.
        if (reg == null || reg.Cameras.Count == 0)
        {
            Raylib.ClearBackground(GpuCache.ToRaylib(lighting.SkyColor));
            DrawDump.Active?.ClearScreen(GpuCache.ToRaylib(lighting.SkyColor));
            return;
        }
        bool first = true;
        var cams = reg.Cameras;
        for (int i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            // The first camera clears the colour even when it asks for depth only, since nothing
            // of this frame lies under it yet.
            bool over = cam.clearDepthOnly && !first;
            if (over) DepthClear.Clear();
            else
            {
                var clear = GpuCache.ToRaylib(cam.useSkyColor ? lighting.SkyColor : cam.backgroundColor);
                Raylib.ClearBackground(clear);
                DrawDump.Active?.ClearScreen(clear);
            }
            first = false;
            DrawView(cam, reg, lighting, over);
        }
    }

    /// <inheritdoc/>
    public void Unload()
    {
        Cache.Unload();
        shader.Unload();
        instancedShader.Unload();
        flatShader.Unload();
        Raylib.UnloadTexture(spot);
    }

    private void DrawView(Camera cam, RenderRegistry reg, in SceneLighting.Values lighting, bool over)
    {
        var t = cam.transform;
        viewForward = t.Forward;
        viewUp = t.Up;
        viewRight = t.Right;
        viewPos = t.Position;
        // A vibration shakes the view a few centimetres while it lasts.
        float shake = Engine.Platform.Handheld.ShakeAmount;
        // Only the drawn position moves, not the camera's transform. At shake = 1 the offset is at
        // most 0.05 along each of the two axes, and the differing rates keep the path from being a
        // straight line.
        if (shake > 0f)
        {
            float now = Engine.Core.Time.realtimeSinceStartup;
            viewPos += (viewRight * MathF.Sin(now * 71f) + viewUp * MathF.Sin(now * 89f)) * (0.05f * shake);
        }
        // Keeps 0 < near < far whatever the camera holds: near = 0 becomes 0.001, an infinite or
        // NaN far becomes 1000, and a far below near becomes near + 0.01. The projection would
        // divide by zero otherwise.
        near = float.IsFinite(cam.nearClipPlane) ? MathF.Max(0.001f, cam.nearClipPlane) : 0.1f;
        far = float.IsFinite(cam.farClipPlane) ? MathF.Max(near + 0.01f, cam.farClipPlane) : 1000f;
        tanY = MathF.Tan(cam.EffectiveFieldOfView * 0.5f * MathUtil.Deg2Rad);
        tanX = tanY * cam.aspect;
        // 1 at a 60 degree view. A 30 degree view gives about 0.268 / 0.577 = 0.46, so an object
        // 100 away is treated as 46 away and keeps its detailed mesh when zoomed in.
        distanceScale = tanY / Tan30;

        var view = Handedness.ToRaylibCamera(viewPos, t.Rotation, cam.EffectiveFieldOfView);
        // Has to precede BeginMode3D, which builds the projection from these planes.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);
        float fog = lighting.Fog ? lighting.FogDensity : 0f;
        // Shader values belong to one shader program, so the view and light are set again for the
        // flat and instanced shaders when those are in use.
        shader.SetView(Handedness.ToRaylib(lighting.LightDirection), Rgb(lighting.LightColor) * lighting.LightIntensity,
            Rgb(lighting.AmbientColor), Rgb(lighting.FogColor), fog, view.Position);
        if (flat)
            flatShader.SetView(Handedness.ToRaylib(lighting.LightDirection), Rgb(lighting.LightColor) * lighting.LightIntensity,
                Rgb(lighting.AmbientColor), Rgb(lighting.FogColor), fog, view.Position);
        if (instancing)
            instancedShader.SetView(Handedness.ToRaylib(lighting.LightDirection), Rgb(lighting.LightColor) * lighting.LightIntensity,
                Rgb(lighting.AmbientColor), Rgb(lighting.FogColor), fog, view.Position);
        DrawDump.Active?.BeginView(view, near, far, over, Handedness.ToRaylib(lighting.LightDirection),
            Rgb(lighting.LightColor) * lighting.LightIntensity, Rgb(lighting.AmbientColor), Rgb(lighting.FogColor), fog);

        // One bit per layer: an object on layer 3 is drawn if the mask contains 1 << 3 = 8.
        int mask = cam.cullingMask;
        int transparentCount = 0, opaqueCount = 0;
        var renderers = reg.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.visible || r.model == null || (mask & (1 << r.gameObject.Layer)) == 0) continue;
            if ((r.material ?? fallbackMaterial).IsTransparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                // The square sorts like the distance itself and saves a root. It is measured to
                // the object's origin, unlike the opaque key, which uses the far side of the
                // bounds.
                transparent[transparentCount++] = new TransparentDraw { Renderer = r, Distance = Vector3.DistanceSquared(r.transform.Position, viewPos) };
                continue;
            }
            if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
            opaque[opaqueCount++] = new OpaqueDraw { Renderer = r, Distance = FarSide(r) };
        }
        if (opaqueCount > 0)
        {
            var span = opaque.AsSpan(0, opaqueCount);
            span.Sort();
            for (int i = 0; i < span.Length; i++)
            {
                var r = span[i].Renderer;
                // TryBatch returning false means the renderer still has to be drawn, which happens
                // right here; gathered copies wait for DrawBatches after the loop.
                if (!instancing || !TryBatch(r)) DrawRenderer(r, fog);
            }
            // Drops the renderer references, so the scratch array does not keep removed objects
            // alive.
            span.Clear();
            DrawBatches(fog);
        }
        // Runs after the batches too, because blending needs the finished opaque picture behind
        // it. CompareTo of TransparentDraw is reversed, so the same Sort puts the farthest first.
        if (transparentCount > 0)
        {
            var span = transparent.AsSpan(0, transparentCount);
            span.Sort();
            for (int i = 0; i < span.Length; i++) DrawRenderer(span[i].Renderer, fog);
            span.Clear();
        }
        DrawQuads(view, reg, mask);
        Raylib.EndMode3D();
        DrawDump.Active?.EndOfView();
    }

    /// <summary>
    /// Draws a renderer's visible meshes nearest first, one call per mesh. Colour, emission and fog
    /// are the same for the whole model, so they are set once before the loop, and not at all when
    /// nothing is in view.
    /// </summary>
    private unsafe void DrawRenderer(MeshRenderer r, float fog)
    {
        var m = r.transform.LocalToWorld;
        var meshes = r.model!.Meshes;
        int n = OrderMeshes(meshes, m);
        if (n == 0) return;
        var raylibModel = Handedness.ToRaylibModel(m);
        var mat = r.material ?? fallbackMaterial;
        var tint = GpuCache.ToRaylib(mat.color);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        shader.SetMaterial(Rgb(mat.emissive), mat.unlit);
        shader.SetFog(mat.noFog ? 0f : fog);
        // A model may mix flat-faced and ordinary meshes, so both materials are made ready before
        // the loop picks one per mesh.
        if (flat)
        {
            flatMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
            flatShader.SetMaterial(Rgb(mat.emissive), mat.unlit);
            flatShader.SetFog(mat.noFog ? 0f : fog);
        }
        for (int i = 0; i < n; i++)
        {
            // Visibility was decided with the bounds of the full mesh; only now is it exchanged
            // for its distant form.
            var mesh = Near(meshes[meshOrder[i]], m);
            Raylib.DrawMesh(Cache.Get(mesh), flat && mesh.FlatFaces ? flatMaterial : material, raylibModel);
            DrawDump.Active?.Mesh(mesh, raylibModel, tint, mat.noFog ? 0f : fog);
            drawCalls++;
            triangles += mesh.TriangleCount;
        }
    }

    // The form of a mesh for its distance from the eye, as wide as a 60° view would show it.
    private Engine.Rendering.Mesh Near(Engine.Rendering.Mesh mesh, in Matrix4x4 m)
    {
        var distant = mesh.Distant;
        if (distant == null) return mesh;
        // Measured from the model's origin, not from the mesh's own bounds, so meshes of one model
        // share the distance and differ only in their DistantFrom.
        float d = Vector3.Distance(m.Translation, viewPos) * distanceScale;
        return d >= mesh.DistantFrom ? distant : mesh;
    }

    // Depth of the far side of a model's bounds: floors and whole-level models sort after what stands on them.
    private float FarSide(MeshRenderer r)
    {
        var model = r.model!;
        var m = r.transform.LocalToWorld;
        Vector3 lo = model.BoundsMin, hi = model.BoundsMax;
        var centre = Vector3.Transform((lo + hi) * 0.5f, m);
        // The matrix rows are the model's transformed axes, and the longest gives the scale. With
        // scales 1, 3 and 1 the result is 3, so the radius may come out too large but not too
        // small.
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        // Example at scale 1: a crate 10 ahead with a diagonal of 2 gets 11, while the floor under
        // it, also centred 10 ahead but with a diagonal of 100, gets 60 and is drawn later.
        return Vector3.Dot(centre - viewPos, viewForward) + (hi - lo).Length() * 0.5f * scale;
    }

    // PERF: many copies of a one-mesh model with the same look (vehicles, crates, soldiers' limbs)
    // cost one draw call per look instead of one per copy.
    private bool TryBatch(MeshRenderer r)
    {
        // Returns true when the renderer needs no further work, false when DrawRenderer must take
        // it.
        var meshes = r.model!.Meshes;
        if (meshes.Count != 1) return false;
        var m = r.transform.LocalToWorld;
        var mesh = Near(meshes[0], m);
        // Welded corners need the flat shader, which has no instanced form.
        if (mesh.FlatFaces) return false;
        // An empty or unseen mesh counts as handled: returning false would only send it to
        // DrawRenderer to be culled again.
        if (mesh.TriangleCount == 0 || !InView(mesh, m, out _)) return true;
        var mat = r.material ?? fallbackMaterial;
        var key = (mesh, mat.color, mat.emissive, mat.unlit, mat.noFog);
        if (!batchIndex.TryGetValue(key, out int index))
        {
            // Renderers arrive near to far, so a batch's place follows its nearest copy and the
            // batches keep roughly that order. Entries from earlier frames are reused before a new
            // one is added.
            index = batchCount++;
            if (index == batches.Count) batches.Add(new InstanceBatch());
            batches[index].Mesh = mesh;
            batches[index].Material = mat;
            batchIndex[key] = index;
        }
        batches[index].Add(Handedness.ToRaylibModel(m));
        return true;
    }

    /// <summary>
    /// Draws the gathered looks and empties the pool for the next camera. A look with a single copy
    /// goes through the ordinary shader, two or more through one instanced call.
    /// </summary>
    private unsafe void DrawBatches(float fog)
    {
        for (int b = 0; b < batchCount; b++)
        {
            var batch = batches[b];
            var mat = batch.Material;
            var gpu = Cache.Get(batch.Mesh);
            if (batch.Count == 1)
            {
                material.Maps[(int)MaterialMapIndex.Albedo].Color = GpuCache.ToRaylib(mat.color);
                shader.SetMaterial(Rgb(mat.emissive), mat.unlit);
                shader.SetFog(mat.noFog ? 0f : fog);
                Raylib.DrawMesh(gpu, material, batch.Transforms[0]);
            }
            else
            {
                instancedMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = GpuCache.ToRaylib(mat.color);
                instancedShader.SetMaterial(Rgb(mat.emissive), mat.unlit);
                instancedShader.SetFog(mat.noFog ? 0f : fog);
                // Raylib reads the transforms through a pointer, so the array is pinned for the
                // call. Only the first Count entries are valid; the rest are spare room or left
                // from earlier frames.
                fixed (Matrix4x4* t = batch.Transforms) Raylib.DrawMeshInstanced(gpu, instancedMaterial, t, batch.Count);
            }
            if (DrawDump.Active is { } dump)
                for (int i = 0; i < batch.Count; i++) dump.Mesh(batch.Mesh, batch.Transforms[i], GpuCache.ToRaylib(mat.color), mat.noFog ? 0f : fog);
            drawCalls++;
            triangles += batch.Mesh.TriangleCount * batch.Count;
            // The transform array stays for reuse, while mesh and material are released so that
            // the pool does not hold them.
            batch.Count = 0;
            batch.Material = null!;
            batch.Mesh = null!;
        }
        batchCount = 0;
        batchIndex.Clear();
    }

    // The meshes of a model that are in view, nearest first, so the depth test spares the pixels
    // of far chunks (merged level geometry comes in ground cells).
    private int OrderMeshes(IReadOnlyList<Engine.Rendering.Mesh> meshes, in Matrix4x4 m)
    {
        // The old contents need no copying, since both arrays are filled anew below.
        if (meshOrder.Length < meshes.Count)
        {
            meshOrder = new int[meshes.Count * 2];
            meshDistance = new float[meshes.Count * 2];
        }
        // Insertion sort while culling: depths 5, 9, 7 shift the 9 up by one and give the order 0,
        // 2, 1. Equal depths keep the model's order, because only a greater one is shifted.
        int n = 0;
        for (int i = 0; i < meshes.Count; i++)
        {
            var mesh = meshes[i];
            if (mesh.TriangleCount == 0 || !InView(mesh, m, out float d)) continue;
            int j = n++;
            while (j > 0 && meshDistance[j - 1] > d)
            {
                meshDistance[j] = meshDistance[j - 1];
                meshOrder[j] = meshOrder[j - 1];
                j--;
            }
            meshDistance[j] = d;
            meshOrder[j] = i;
        }
        return n;
    }

    // Sphere around the mesh bounds against the view's frustum.
    private bool InView(Engine.Rendering.Mesh mesh, in Matrix4x4 m, out float depth)
    {
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
        float scale = MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(), MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
        var d = centre - viewPos;
        float z = Vector3.Dot(d, viewForward);
        // Ordered by the far side of the bounds: big floors come after the chunks standing on them.
        depth = z + radius;
        // Goes by the sphere's nearest and farthest points, so a mesh that straddles the near or
        // far plane is kept.
        if (z + radius < near || z - radius > far) return false;
        // Abs folds left and right, and top and bottom, into one test each. With tanX = 1, z = 10
        // and radius = 1, the limit is 1.41: x = 11 exceeds the edge by 1 and stays, x = 12
        // exceeds it by 2 and is dropped.
        float x = MathF.Abs(Vector3.Dot(d, viewRight)), y = MathF.Abs(Vector3.Dot(d, viewUp));
        // Distance from a side plane through the eye is (side·d); the plane's normal length is sqrt(1+tan²).
        if (x - z * tanX > radius * MathF.Sqrt(1f + tanX * tanX)) return false;
        if (y - z * tanY > radius * MathF.Sqrt(1f + tanY * tanY)) return false;
        return true;
    }

    /// <summary>
    /// Gathers billboards and particles into one list, so that both kinds are sorted together, then
    /// hands the filled part to the overload below.
    /// </summary>
    private void DrawQuads(Camera3D view, RenderRegistry reg, int mask)
    {
        int n = 0;
        var boards = reg.Billboards;
        for (int i = 0; i < boards.Count; i++)
        {
            var b = boards[i];
            if (!b.visible || (mask & (1 << b.gameObject.Layer)) == 0 || b.color.a <= 0f) continue;
            var pos = b.transform.Position;
            AddQuad(ref n, pos, b.size, b.color, b.rotation, b.texture == null ? spot : Cache.Get(b.texture), b.additive);
        }
        var systems = reg.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.visible || ps.AliveCount == 0 || (mask & (1 << ps.gameObject.Layer)) == 0) continue;
            var parts = ps.Particles;
            for (int k = 0; k < parts.Length; k++)
            {
                ref readonly var p = ref parts[k];
                float s = ps.SizeOf(p);
                AddQuad(ref n, ps.WorldPositionOf(p), new Vector2(s, s), ps.ColorOf(p), 0f, spot, ps.additive);
            }
        }
        if (n == 0) return;
        DrawQuads(view, quads.AsSpan(0, n));
    }

    /// <summary>
    /// The span must not be empty, since the first quad sets the starting blend mode. After that
    /// the mode changes only where neighbours in the sorted order differ, and each such run counts
    /// as one draw call.
    /// </summary>
    private void DrawQuads(Camera3D view, Span<BillboardQuad> span)
    {
        span.Sort();
        // Blended quads neither hide each other nor the ones behind: no depth writes.
        Rlgl.DrawRenderBatchActive();
        // Raylib collects quads and sends them later, so what was pending had to be flushed before
        // this switch, or it would be drawn without depth writes as well.
        Rlgl.DisableDepthMask();
        bool additive = span[0].Additive;
        Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
        drawCalls++;
        var up = view.Up;
        for (int i = 0; i < span.Length; i++)
        {
            ref var q = ref span[i];
            if (q.Additive != additive)
            {
                additive = q.Additive;
                Raylib.EndBlendMode();
                Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
                drawCalls++;
            }
            var src = new Rectangle(0, 0, q.Texture.Width, q.Texture.Height);
            Raylib.DrawBillboardPro(view, q.Texture, src, q.Position, up, q.Size, q.Size * 0.5f, q.Rotation, q.Tint);
            DrawDump.Active?.Board(q.Position, q.Size, q.Tint, q.Additive);
            triangles += 2;
        }
        Raylib.EndBlendMode();
        // Sends the quads while depth writes are still off; the next camera's depth clear and the
        // opaque models need them on again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Adds a quad to the scratch array unless its centre lies outside the near and far planes. The
    /// sides of the view are not tested, so n also counts quads beside the window.
    /// </summary>
    private void AddQuad(ref int n, Vector3 enginePos, Vector2 size, EngineColor color, float rotation, Texture2D tex, bool additive)
    {
        var d = enginePos - viewPos;
        float z = Vector3.Dot(d, viewForward);
        if (z < near || z > far) return;
        if (n == quads.Length) Array.Resize(ref quads, quads.Length * 2);
        quads[n++] = new BillboardQuad
        {
            Position = Handedness.ToRaylib(enginePos),
            Size = size,
            Tint = GpuCache.ToRaylib(color),
            Rotation = rotation,
            Texture = tex,
            Additive = additive,
            Distance = d.LengthSquared(),
        };
    }

    private static Vector3 Rgb(EngineColor c) => new(c.r, c.g, c.b);

    // One of the ways the world is drawn, used on a mesh of its own with the state a level's frame has; the frame's
    // clear comes after (see DrawHidden). Way 0: lit, 1: flat faces, 2: copies in one call, 3: quads and the frame's sorts.
    internal void WarmUp(int way, Engine.Rendering.Mesh mesh)
    {
        // A fixed camera at the origin with the mesh 2 units ahead, well inside the planes 0.1 and
        // 100. The view fields stay untouched, so nothing here may call the culling methods.
        var view = Handedness.ToRaylibCamera(Vector3.Zero, Quaternion.Identity, 60f);
        Rlgl.SetClipPlanes(0.1f, 100f);
        Raylib.BeginMode3D(view);
        var lighting = SceneLighting.Values.Default;
        // Ways 1 and 2 fall back to the world shader when theirs is missing; the guarded cases
        // below then draw nothing.
        var ws = way switch { 1 when flat => flatShader, 2 when instancing => instancedShader, _ => shader };
        ws.SetView(Handedness.ToRaylib(lighting.LightDirection), Rgb(lighting.LightColor), Rgb(lighting.AmbientColor), Rgb(lighting.FogColor), 0.01f, view.Position);
        ws.SetMaterial(Vector3.Zero, false);
        ws.SetFog(0.01f);
        var gpu = Cache.Get(mesh);
        var at = Handedness.ToRaylibModel(Matrix4x4.CreateTranslation(0f, 0f, 2f));
        switch (way)
        {
            case 0: Raylib.DrawMesh(gpu, material, at); break;
            case 1 when flat: Raylib.DrawMesh(gpu, flatMaterial, at); break;
            case 2 when instancing:
                unsafe
                {
                    // Two copies, because DrawBatches takes the instanced path only from two on.
                    var two = stackalloc Matrix4x4[2] { at, at };
                    Raylib.DrawMeshInstanced(gpu, instancedMaterial, two, 2);
                }
                break;
            case 3:
                // Runs the sorts and the lookup with the types a frame uses. The entry is cleared
                // again at once, or TryBatch could find a slot that was not set up.
                opaque.AsSpan(0, 2).Sort();
                transparent.AsSpan(0, 2).Sort();
                batchIndex[(mesh, EngineColor.white, EngineColor.black, false, false)] = 0;
                batchIndex.Clear();
                // One additive and one blended quad, so DrawQuads passes through its change of
                // blend mode as well.
                Span<BillboardQuad> boards = stackalloc BillboardQuad[2];
                boards[0] = new BillboardQuad { Position = Handedness.ToRaylib(new Vector3(0f, 0f, 2f)), Size = Vector2.One, Tint = Raylib_cs.Color.White, Texture = spot, Additive = true };
                boards[1] = boards[0] with { Additive = false };
                DrawQuads(view, boards);
                break;
        }
        Raylib.EndMode3D();
    }
}
