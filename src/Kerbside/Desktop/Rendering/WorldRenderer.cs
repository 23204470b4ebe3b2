using System.Numerics;
using Kerbside.Platform;
using Kerbside.Platform.Rendering;
using Raylib_cs;
using PCamera = Kerbside.Platform.Rendering.Camera;
using PColor = Kerbside.Platform.Rendering.Color;
using PMaterial = Kerbside.Platform.Rendering.Material;

namespace Kerbside.Desktop.Rendering;

/// <summary>
/// Draws the current scene's world each frame: sky, static batches, moving mesh renderers, blob
/// shadows and the sun's shadow map, seen from the enabled camera with the highest priority.
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    private const int ShadowSlot = 10;

    /// <summary>Metres a blob shadow sits above its object's origin: clear of road surfaces and markings laid on the ground.</summary>
    private const float BlobLift = 0.08f;

    private static readonly PMaterial Fallback = new("fallback", new PColor(0.72f, 0.72f, 0.74f));

    private readonly ILog log;
    private readonly GpuMeshes meshes;
    private readonly StaticBatches statics = new();
    private readonly TextureCache textures;
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = [];
    private readonly List<BlobShadow> blobs = [];
    private readonly Comparison<(MeshRenderer Renderer, float Distance)> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Comparison<(int Batch, float Distance)> nearFirst = static (a, b) => a.Distance.CompareTo(b.Distance);
    private readonly List<(int Batch, float Distance)> order = [];
    private Shader lit;
    private Shader depth;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material depthMaterial;
    private Mesh blobMesh;
    private ShadowMap? shadow;
    private int shadowSizeWanted = -1;
    private bool shadowFailed;
    private readonly Locations loc;
    private float detailDistance;
    private float lastEmission = float.NaN;
    private float lastUnlit = float.NaN;
    private Vector2 lastOffset = new(float.NaN);
    private Vector2 lastScale = new(float.NaN);

    public WorldRenderer(ILog log)
    {
        this.log = log;
        meshes = new GpuMeshes(log);
        textures = new TextureCache(log);
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(lit) || !Raylib.IsShaderValid(depth))
        {
            throw new InvalidOperationException("The lit shader did not compile on this driver (OpenGL 3.3 is needed).");
        }

        loc = new Locations(lit);
        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = lit;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        blobMesh = GpuMeshes.Upload(BlobDisc(), Matrix4x4.Identity, null);
    }

    /// <summary>Draw calls of the last frame (batches, meshes and blobs).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The view of the last frame, for tests and the benchmark.</summary>
    public Camera3D LastView { get; private set; }

    public bool LastFrameHadCamera { get; private set; }

    public bool ShadowMapActive => shadow is not null;

    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>Vertices in the static batches.</summary>
    public int StaticVertices => statics.VertexCount;

    /// <summary>Draws the world into the current target; <paramref name="shake"/> jitters the eye (vibration).</summary>
    public void Draw(Engine game, int qualityLevel, CameraShake shake, float dt)
    {
        var env = game.Scene.Environment;
        var profile = QualityProfile.For(qualityLevel);
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        DrawCalls = 0;

        var camera = Gather(game);
        LastFrameHadCamera = camera is not null;
        if (!env.DrawsWorld)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(12, 16, 24, 255));
            return;
        }

        Raylib.ClearBackground(env.FogColor.ToRaylib());
        if (camera is null)
        {
            Raylib.DrawRectangleGradientV(0, 0, w, h, env.SkyTop.ToRaylib(), env.SkyHorizon.ToRaylib());
            return;
        }

        statics.Update(staticRenderers);

        var t = camera.Transform;
        var eye = t.Position + shake.Advance(camera, dt);
        var forward = t.Forward;
        var view = new Camera3D(eye, eye + forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        LastView = view;
        var far = MathF.Min(camera.Far, profile.DrawDistance);
        var cull = new Cull(eye, forward, camera.FieldOfView, (float)w / Math.Max(1, h), far);
        detailDistance = MathF.Min(far, profile.DetailDistance);

        UpdateShadowMap(profile.ShadowMapSize);
        var shadowsOn = shadow is not null;
        if (shadow is not null)
        {
            var focus = eye + (Flat(forward) * (ShadowMap.Extent * 0.3f));
            shadow.Begin(focus, env.SunDirection);
            DrawCasters(focus);
            shadow.End();
        }

        DrawSky(env, view, w, h);

        Rlgl.SetClipPlanes(camera.Near, far);
        Raylib.BeginMode3D(view);
        SetFrameUniforms(env, eye, far, shadowsOn);

        DrawOpaque(cull);
        DrawBlobs(shadowsOn);
        DrawTransparent(eye);

        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
    }

    public void Dispose()
    {
        shadow?.Dispose();
        statics.Dispose();
        meshes.Dispose();
        textures.Dispose();
        GpuMeshes.Unload(blobMesh);

        // Point the materials back at the library's defaults so unloading them frees only their map arrays.
        Release(ref litMaterial);
        Release(ref depthMaterial);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(depth);
        litMaterial = default;
        depthMaterial = default;
        lit = default;
        depth = default;
    }

    private static void Release(ref Raylib_cs.Material m)
    {
        m.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        m.Maps[0].Texture = DefaultTexture;
        Raylib.UnloadMaterial(m);
    }

    private static Texture2D DefaultTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(f);
    }

    private static MeshData BlobDisc()
    {
        const int Segments = 24;
        var positions = new Vector3[Segments + 1];
        var normals = new Vector3[Segments + 1];
        var colors = new PColor[Segments + 1];
        var indices = new int[Segments * 3];
        positions[0] = Vector3.Zero;
        colors[0] = new PColor(0, 0, 0, 0.55f);
        for (var i = 0; i < Segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / Segments);
            positions[i + 1] = new Vector3(c * 0.5f, 0, s * 0.5f);
            colors[i + 1] = new PColor(0, 0, 0, 0f);
            indices[(i * 3) + 0] = 0;
            indices[(i * 3) + 1] = 1 + ((i + 1) % Segments);
            indices[(i * 3) + 2] = 1 + i;
        }

        Array.Fill(normals, Vector3.UnitY);
        return new MeshData { Positions = positions, Normals = normals, Colors = colors, Indices = indices };
    }

    private PCamera? Gather(Engine game)
    {
        dynamicRenderers.Clear();
        staticRenderers.Clear();
        blobs.Clear();
        PCamera? best = null;
        var objects = game.Scene.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (var j = 0; j < components.Count; j++)
            {
                switch (components[j])
                {
                    case MeshRenderer { IsLive: true } r:
                        (r.Static ? staticRenderers : dynamicRenderers).Add(r);
                        break;
                    case PCamera { IsLive: true } c when best is null || c.Priority > best.Priority:
                        best = c;
                        break;
                    case BlobShadow { IsLive: true } b:
                        blobs.Add(b);
                        break;
                }
            }
        }

        return best;
    }

    private void UpdateShadowMap(int size)
    {
        if (size == shadowSizeWanted)
        {
            return;
        }

        shadowSizeWanted = size;
        shadow?.Dispose();
        shadow = null;
        if (size > 0 && !shadowFailed)
        {
            shadow = ShadowMap.Create(size, log);
            shadowFailed = shadow is null;
        }
    }

    private void DrawSky(SceneEnvironment env, Camera3D view, int w, int h)
    {
        var flat = Flat(view.Target - view.Position);
        var horizon = h / 2;
        if (flat != Vector3.Zero)
        {
            var p = Raylib.GetWorldToScreen(view.Position + (flat * 5000f) with { Y = view.Position.Y }, view);
            horizon = (int)Math.Clamp(p.Y, -h, h * 2);
        }

        var top = env.SkyTop.ToRaylib();
        var mid = env.SkyHorizon.ToRaylib();
        var fog = env.FogColor.ToRaylib();
        if (horizon > 0)
        {
            Raylib.DrawRectangleGradientV(0, 0, w, horizon, top, mid);
        }

        var band = Math.Max(8, h / 12);
        Raylib.DrawRectangleGradientV(0, horizon, w, band, mid, fog);
        Rlgl.DrawRenderBatchActive();
    }

    private void SetFrameUniforms(SceneEnvironment env, Vector3 eye, float far, bool shadowsOn)
    {
        var sun = Vector3.Normalize(env.SunDirection);
        Raylib.SetShaderValue(lit, loc.SunDir, sun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.SunColor, env.SunColor.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.AmbientSky, env.Ambient.Rgb(), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.AmbientGround, env.Ambient.Rgb() * new Vector3(0.62f, 0.6f, 0.55f), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.ViewPos, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, loc.FogColor, env.FogColor.Rgb(), ShaderUniformDataType.Vec3);

        // Thick enough that the draw-distance edge is lost in the fog.
        var density = MathF.Max(env.FogDensity, 1.9f / far);
        Raylib.SetShaderValue(lit, loc.FogDensity, density, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, loc.ShadowsOn, shadowsOn ? 1 : 0, ShaderUniformDataType.Int);
        if (shadow is not null)
        {
            Raylib.SetShaderValueMatrix(lit, loc.LightVP, shadow.LightViewProjection);
            Raylib.SetShaderValue(lit, loc.ShadowTexel, 1.2f / shadow.Size, ShaderUniformDataType.Float);
            Rlgl.EnableShader(lit.Id);
            var slot = ShadowSlot;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(shadow.DepthTextureId);
            Rlgl.SetUniform(loc.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(0);
        }

        lastEmission = lastUnlit = float.NaN;
        lastOffset = lastScale = new Vector2(float.NaN);
    }

    /// <summary>Casters near the map's centre: the map spans <see cref="ShadowMap.Extent"/>, so half its diagonal is the reach.</summary>
    private void DrawCasters(Vector3 focus)
    {
        const float Reach = ShadowMap.Extent * 0.71f;
        foreach (var b in statics.Batches)
        {
            if (b.CastsShadows && !b.Detail && Vector3.Distance(b.Center, focus) - b.Radius < Reach)
            {
                Raylib.DrawMesh(b.Mesh, depthMaterial, Matrix4x4.Identity);
                DrawCalls++;
            }
        }

        foreach (var r in dynamicRenderers)
        {
            if (!r.CastsShadows || (r.Material ?? Fallback).Color.A < 0.99f)
            {
                continue;
            }

            var entry = meshes.Get(r.Mesh);
            if (!entry.Valid)
            {
                continue;
            }

            var world = DrawMatrix(r);
            if (Vector3.Distance(world.Translation, focus) - (entry.Radius * MaxScale(world)) < Reach)
            {
                Raylib.DrawMesh(entry.Mesh, depthMaterial, Matrix4x4.Transpose(world));
                DrawCalls++;
            }
        }
    }

    private void DrawOpaque(in Cull cull)
    {
        // Near batches first: hidden pixels behind them then fail the depth test before shading.
        order.Clear();
        var batches = statics.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Material.Color.A < 0.99f || !cull.Visible(b.Center, b.Radius) || (b.Detail && !cull.Near(b.Center, b.Radius, detailDistance)))
            {
                continue;
            }

            order.Add((i, Vector3.DistanceSquared(b.Center, cull.Eye)));
        }

        order.Sort(nearFirst);
        foreach (var (i, _) in order)
        {
            var b = batches[i];
            Use(b.Material);
            Raylib.DrawMesh(b.Mesh, litMaterial, Matrix4x4.Identity);
            DrawCalls++;
        }

        transparent.Clear();
        foreach (var r in dynamicRenderers)
        {
            var entry = meshes.Get(r.Mesh);
            if (!entry.Valid)
            {
                continue;
            }

            var world = DrawMatrix(r);
            var centre = world.Translation;
            if (!cull.Visible(centre, entry.Radius * MaxScale(world)))
            {
                continue;
            }

            var material = r.Material ?? Fallback;
            if (material.Color.A < 0.99f)
            {
                transparent.Add((r, Vector3.DistanceSquared(centre, cull.Eye)));
                continue;
            }

            Use(material);
            Raylib.DrawMesh(entry.Mesh, litMaterial, Matrix4x4.Transpose(world));
            DrawCalls++;
        }
    }

    private void DrawTransparent(Vector3 eye)
    {
        if (transparent.Count == 0)
        {
            return;
        }

        _ = eye;
        transparent.Sort(farFirst);
        Rlgl.DisableDepthMask();
        foreach (var (r, _) in transparent)
        {
            Use(r.Material ?? Fallback);
            Raylib.DrawMesh(meshes.Get(r.Mesh).Mesh, litMaterial, Matrix4x4.Transpose(DrawMatrix(r)));
            DrawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>A renderer's world matrix, moved to where its vehicle body is drawn between physics steps.</summary>
    private static Matrix4x4 DrawMatrix(MeshRenderer r)
    {
        var world = r.Transform.WorldMatrix;
        return Kerbside.Platform.Physics.VehicleBody.Above(r.Owner) is { } body ? world * body.VisualCorrection : world;
    }

    private void DrawBlobs(bool shadowMapOn)
    {
        // With a shadow map the vehicles cast real shadows; blobs would darken them twice.
        if (shadowMapOn || blobs.Count == 0)
        {
            return;
        }

        SetDrawUniforms(0f, 1f, Vector2.Zero, Vector2.One);
        litMaterial.Maps[0].Color = new Raylib_cs.Color(255, 255, 255, 255);
        litMaterial.Maps[0].Texture = DefaultTexture;
        Rlgl.DisableDepthMask();
        foreach (var b in blobs)
        {
            var t = b.Transform;
            var f = Flat(t.Forward);
            var yaw = f == Vector3.Zero ? 0f : MathF.Atan2(f.X, f.Z);
            var world = Matrix4x4.CreateScale(b.Width, 1f, b.Length) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(t.Position + new Vector3(0, BlobLift, 0));
            if (Kerbside.Platform.Physics.VehicleBody.Above(b.Owner) is { } body)
            {
                world *= body.VisualCorrection;
            }

            Raylib.DrawMesh(blobMesh, litMaterial, Matrix4x4.Transpose(world));
            DrawCalls++;
        }

        Rlgl.EnableDepthMask();
    }

    private void Use(PMaterial m)
    {
        litMaterial.Maps[0].Color = m.Color.ToRaylib();
        Texture2D? tex = m.MainTexture is { } name ? textures.Get(name) : null;
        litMaterial.Maps[0].Texture = tex ?? DefaultTexture;
        SetDrawUniforms(m.Emission, m.Unlit ? 1f : 0f, tex is null ? Vector2.Zero : m.TextureOffset, tex is null ? Vector2.One : m.TextureScale);
    }

    private void SetDrawUniforms(float emission, float unlit, Vector2 offset, Vector2 scale)
    {
        if (emission != lastEmission)
        {
            lastEmission = emission;
            Raylib.SetShaderValue(lit, loc.Emission, emission, ShaderUniformDataType.Float);
        }

        if (unlit != lastUnlit)
        {
            lastUnlit = unlit;
            Raylib.SetShaderValue(lit, loc.Unlit, unlit, ShaderUniformDataType.Float);
        }

        if (offset != lastOffset)
        {
            lastOffset = offset;
            Raylib.SetShaderValue(lit, loc.UvOffset, offset, ShaderUniformDataType.Vec2);
        }

        if (scale != lastScale)
        {
            lastScale = scale;
            Raylib.SetShaderValue(lit, loc.UvScale, scale, ShaderUniformDataType.Vec2);
        }
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>Draw-distance and view-cone culling of bounding spheres.</summary>
    private readonly struct Cull
    {
        private readonly Vector3 forward;
        private readonly float far;
        private readonly float sin;
        private readonly float cos;

        public Cull(Vector3 eye, Vector3 forward, float fovY, float aspect, float far)
        {
            Eye = eye;
            this.forward = forward;
            this.far = far;

            // Half-angle of a cone that holds the whole frustum (through its corners).
            var ty = MathF.Tan(fovY * MathF.PI / 360f);
            var half = MathF.Atan(ty * MathF.Sqrt(1f + (aspect * aspect)));
            (sin, cos) = MathF.SinCos(MathF.Min(half, 1.55f));
        }

        public Vector3 Eye { get; }

        public bool Near(Vector3 centre, float radius, float range) => Vector3.Distance(centre, Eye) - radius < range;

        public bool Visible(Vector3 centre, float radius)
        {
            var d = centre - Eye;
            var len2 = d.LengthSquared();
            if (len2 <= radius * radius)
            {
                return true;
            }

            var len = MathF.Sqrt(len2);
            if (len - radius > far)
            {
                return false;
            }

            var along = Vector3.Dot(d, forward);
            var across = MathF.Sqrt(MathF.Max(0f, len2 - (along * along)));
            return (across * cos) - (along * sin) <= radius;
        }
    }

    private readonly struct Locations
    {
        public Locations(Shader s)
        {
            SunDir = Raylib.GetShaderLocation(s, "sunDir");
            SunColor = Raylib.GetShaderLocation(s, "sunColor");
            AmbientSky = Raylib.GetShaderLocation(s, "ambientSky");
            AmbientGround = Raylib.GetShaderLocation(s, "ambientGround");
            ViewPos = Raylib.GetShaderLocation(s, "viewPos");
            FogColor = Raylib.GetShaderLocation(s, "fogColor");
            FogDensity = Raylib.GetShaderLocation(s, "fogDensity");
            Emission = Raylib.GetShaderLocation(s, "emission");
            Unlit = Raylib.GetShaderLocation(s, "unlit");
            UvOffset = Raylib.GetShaderLocation(s, "uvOffset");
            UvScale = Raylib.GetShaderLocation(s, "uvScale");
            LightVP = Raylib.GetShaderLocation(s, "lightVP");
            ShadowMap = Raylib.GetShaderLocation(s, "shadowMap");
            ShadowsOn = Raylib.GetShaderLocation(s, "shadowsOn");
            ShadowTexel = Raylib.GetShaderLocation(s, "shadowTexel");
        }

        public int SunDir { get; }

        public int SunColor { get; }

        public int AmbientSky { get; }

        public int AmbientGround { get; }

        public int ViewPos { get; }

        public int FogColor { get; }

        public int FogDensity { get; }

        public int Emission { get; }

        public int Unlit { get; }

        public int UvOffset { get; }

        public int UvScale { get; }

        public int LightVP { get; }

        public int ShadowMap { get; }

        public int ShadowsOn { get; }

        public int ShadowTexel { get; }
    }
}
