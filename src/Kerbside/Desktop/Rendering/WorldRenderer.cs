using System.Numerics;
using Kerbside.Game.Kit;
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
    private const int LightMapSlot = 12;

    /// <summary>The least sunlight on open ground (luminance) for which a moved sun is baked again: noon gives about 0.8, dusk and moonlight 0.1.</summary>
    private const float RebakeLight = 0.25f;

    /// <summary>Texture slot of the ground's baked light map.</summary>
    private const int BakeSlot = 11;

    /// <summary>The program index bit of the ground's variants, which read the baked light map per pixel.</summary>
    private const int GroundBit = 8;

    /// <summary>The program index bits of the variants that read the lamps' light map per pixel (the ground), shade a wet road, and read the light map at their vertices (the rest).</summary>
    private const int MapBit = 4;

    private const int WetBit = 16;

    private const int VertexMapBit = 32;

    private static readonly int[] LampKinds = [0, MapBit, WetBit, MapBit + WetBit, VertexMapBit];

    /// <summary>Moving pieces smaller than this radius in metres cast no shadow (merged models keep to it).</summary>
    private const float MinCasterRadius = MeshMerger.MinCasterRadius;

    private static readonly PMaterial Fallback = new("fallback", new PColor(0.72f, 0.72f, 0.74f));

    private readonly ILog log;
    private readonly GpuMeshes meshes;
    private readonly StaticBatches statics = new();
    private readonly OffscreenTarget msaa;
    private readonly OffscreenTarget smaller;
    private readonly TextureCache textures;
    private readonly List<MeshRenderer> dynamicRenderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<(MeshRenderer Renderer, float Distance)> transparent = [];
    private readonly List<BlobShadow> blobs = [];
    private readonly List<LightSource> lights = [];
    private readonly LampFrame lampFrame = new();
    private readonly RainStreaks rain = new();
    private GlowSprites? glows;
    private readonly Comparison<(MeshRenderer Renderer, float Distance)> farFirst = static (a, b) => b.Distance.CompareTo(a.Distance);
    private readonly Comparison<(int Batch, int Key, float Distance)> drawOrder = DrawOrder.Compare;
    private readonly List<(int Batch, int Key, float Distance)> order = [];
    private Shader depth;
    private Raylib_cs.Material litMaterial;
    private Raylib_cs.Material depthMaterial;
    private readonly ContactShadows contacts = new();
    private ShadowMap? shadow;
    private int shadowSizeWanted = -1;
    private bool shadowFailed;
    // By textured (1), shadows (2), the lamps' light map per pixel (4), the baked ground (8, never with
    // shadows), the wet road (16) and the light map per vertex (32); all but the first four are
    // compiled at their first use.
    private readonly LitProgram?[] programs = new LitProgram?[64];
    private float detailDistance;
    private Vector2 fogEdge;
    private int currentProgram;
    private bool shadowsThisFrame;
    private bool mapThisFrame;
    private bool wetThisFrame;
    private BakedSun? bakeThisFrame;
    private float bakeStrength;
    private int loggedRebuild;
    private readonly LevelFits fitted;
    private readonly LevelFits whole;
    private bool fullFeatures;
    private readonly bool software;

    /// <summary>The highest quality level whose load this display carries in full.</summary>
    public int LevelCeiling => fits.Ceiling;

    /// <summary>
    /// Every level draws all it asks for, whatever was fitted to the machine (the player's full-effects
    /// setting); off, the fitted features and the frame probe's step-downs are drawn again.
    /// </summary>
    public bool FullFeatures
    {
        get => fullFeatures;
        set
        {
            if (value != fullFeatures)
            {
                fullFeatures = value;
                loggedLevel = -1;
            }
        }
    }

    private LevelFits fits => fullFeatures ? whole : fitted;
    private int loggedLevel = -1;
    private int loggedWeatherLevel = -1;
    private int loggedWeatherVersion;
    private int loggedVersion;

    /// <param name="fullFeatures">Every level draws what it asks for even on a software renderer.</param>
    public WorldRenderer(ILog log, bool fullFeatures = false)
    {
        this.log = log;
        var renderer = GlFunctions.RendererName();
        software = QualityFit.IsSoftware(renderer);
        fitted = new LevelFits(software, fullFeatures);
        whole = new LevelFits(software, fullFeatures: true);
        log.Info($"OpenGL renderer: {renderer ?? "unknown"}{(software ? " (draws in software)" : string.Empty)}{(software && fullFeatures ? "; every feature kept as asked" : string.Empty)}.");
        meshes = new GpuMeshes(log);
        msaa = new OffscreenTarget(log, 4, "antialiasing");
        smaller = new OffscreenTarget(log, 0, "drawing the 3D smaller");
        textures = new TextureCache(log);
        for (var i = 0; i < 4; i++)
        {
            programs[i] = new LitProgram(textured: (i & 1) != 0, shadows: (i & 2) != 0);
        }

        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        if (!Raylib.IsShaderValid(depth))
        {
            throw new WindowUnavailableException("The depth shader did not compile on this driver (OpenGL 3.3 is needed).");
        }

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = Program(0).Shader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
    }

    /// <summary>Draw calls of the last frame (batches, meshes and blobs).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles sent to the driver in the last frame, shadow pass included.</summary>
    public int Triangles { get; private set; }


    // rlgl's cull-face modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>The view of the last frame, for tests and the benchmark.</summary>
    public Camera3D LastView { get; private set; }

    public bool LastFrameHadCamera { get; private set; }

    public bool ShadowMapActive => shadow is not null;

    /// <summary>The GL driver rasterises on the CPU (the quality levels are fitted to that).</summary>
    public bool SoftwareRenderer => software;

    public bool MultisampledLastFrame { get; private set; }

    /// <summary>The share of the window's size the last frame's 3D was drawn at.</summary>
    public float RenderScaleLastFrame { get; private set; } = 1f;

    public int StaticRebuilds => statics.Rebuilds;

    /// <summary>
    /// Draws the frames without the weather's extras (no lamps' light, no wet road, glows or rain),
    /// with the clear day's programs: the benchmark's measure of what they cost.
    /// </summary>
    internal bool WeatherExtrasOff { get; set; }

    /// <summary>When set, each frame's draws are kept in it (the benchmark draws them again).</summary>
    internal DrawRecord? Record { get; set; }

    /// <summary>Vertices in the static batches.</summary>
    public int StaticVertices => statics.VertexCount;

    /// <summary>Draws the world into the current target; <paramref name="shake"/> jitters the eye (vibration).</summary>
    public void Draw(Engine game, int qualityLevel, CameraShake shake, float dt) =>
        Draw(game, WeatherShows(game.Scene.Environment) ? WeatherProfile(qualityLevel) : Profile(qualityLevel), shake, dt);

    /// <summary>Draws the world with <paramref name="profile"/>'s features whatever the level (the frame probe's candidates).</summary>
    public void Draw(Engine game, QualityProfile profile, CameraShake shake, float dt)
    {
        if (WeatherExtrasOff)
        {
            profile = profile with { Lamps = 0, Reflections = false, Streaks = 0, Glows = 0 };
        }

        var env = game.Scene.Environment;
        var w = Raylib.GetRenderWidth();
        var h = Raylib.GetRenderHeight();
        DrawCalls = 0;
        Triangles = 0;
        Record?.Reset();

        var camera = Gather(game);
        LastFrameHadCamera = camera is not null;
        if (!env.DrawsWorld)
        {
            Raylib.ClearBackground(new Raylib_cs.Color(12, 16, 24, 255));
            return;
        }

        if (camera is null)
        {
            Raylib.ClearBackground(env.FogColor.ToRaylib());
            Raylib.DrawRectangleGradientV(0, 0, w, h, env.SkyTop.ToRaylib(), env.SkyHorizon.ToRaylib());
            if (Record is { } none)
            {
                none.Clear = env.FogColor.ToRaylib();
                none.Sky.Add(new DrawRecord.Band(0, h, env.SkyTop.ToRaylib(), env.SkyHorizon.ToRaylib()));
            }

            return;
        }

        UpdateStatics(env);

        var t = camera.Transform;
        var eye = t.Position + shake.Advance(camera, dt);
        var forward = t.Forward;
        var view = new Camera3D(eye, eye + forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
        LastView = view;
        // Fog brings the far plane in: what it hides is not sent at all.
        var far = MathF.Min(MathF.Min(camera.Far, profile.DrawDistance), MathF.Max(env.VisibleDistance, camera.Near + 1f));
        var cull = new Cull(eye, forward, t.Up, camera.FieldOfView, (float)w / Math.Max(1, h), far);
        detailDistance = MathF.Min(far, profile.DetailDistance);

        UpdateShadowMap(profile.ShadowMapSize);
        var shadowsOn = shadow is not null;
        if (shadow is not null)
        {
            var focus = eye + (Flat(forward) * (ShadowMap.Extent * 0.3f));
            shadow.Begin(focus, env.SunDirection);
            if (Record is { } casting)
            {
                (casting.ShadowSize, casting.ShadowFocus, casting.SunDirection) = (shadow.Size, focus, env.SunDirection);
            }

            DrawCasters(focus);
            shadow.End();
        }

        // The lamps' light on the ground is painted before the picture, as the shadow map is; by day
        // it is lost in the sunlight (the glows still show), so it is painted only once the sun is
        // low or hidden.
        lampFrame.Build(lights, eye, forward, env, ContactShadows.SunLight(env) >= RebakeLight ? profile with { Lamps = 0 } : profile);

        // After the shadow pass: ending it returns drawing to the screen.
        var multisampled = profile.Msaa && msaa.Begin(w, h);
        MultisampledLastFrame = multisampled;
        var (sw, sh) = (Math.Max(1, (int)(w * profile.RenderScale)), Math.Max(1, (int)(h * profile.RenderScale)));
        var scaled = !multisampled && profile.RenderScale < 1f && smaller.Begin(sw, sh);
        RenderScaleLastFrame = scaled ? profile.RenderScale : 1f;
        if (scaled)
        {
            // The projections stay the window's (the same shape); only the pixels drawn shrink.
            Rlgl.Viewport(0, 0, sw, sh);
        }

        Raylib.ClearBackground(env.FogColor.ToRaylib());
        DrawSky(env, view, w, h);

        if (Record is { } record)
        {
            (record.Drawn, record.Clear, record.View, record.Near, record.Far, record.RenderScale) = (true, env.FogColor.ToRaylib(), view, camera.Near, far, RenderScaleLastFrame);
            record.Multisampled = multisampled;
        }

        Rlgl.SetClipPlanes(camera.Near, far);
        Raylib.BeginMode3D(view);
        MirrorToLeftHanded();
        SetFrameUniforms(env, eye, far, shadowsOn);
        if (Record is { } baked)
        {
            (baked.Bake, baked.BakeStrength) = (bakeThisFrame, bakeStrength);
        }

        DrawOpaque(cull);
        DrawContactShadows(env, shadowsOn);
        DrawWeather(view, env, far, dt, profile);
        DrawTransparent(eye);

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        Rlgl.SetClipPlanes(0.01, 1000.0);
        WiperBlades.Draw(env.Wipers, w, h);
        if (multisampled || scaled)
        {
            Rlgl.DrawRenderBatchActive();
            (multisampled ? msaa : smaller).End(w, h);
            Rlgl.Viewport(0, 0, w, h);
        }
    }

    /// <summary>
    /// Does a scene's first-frame work ahead of drawing it (merging the static batches, uploading the
    /// moving meshes, painting textures), so a frame of its own can carry it.
    /// </summary>
    public void Prepare(Engine game)
    {
        _ = Gather(game);
        UpdateStatics(game.Scene.Environment);
        foreach (var b in statics.Batches)
        {
            Use(b.Material);
        }

        foreach (var r in dynamicRenderers)
        {
            _ = meshes.Get(r.Mesh);
            Use(r.Material ?? Fallback);
        }
    }

    /// <summary>What <paramref name="level"/> draws on this machine; the first frame at a level says so in the log.</summary>
    public QualityProfile Profile(int level)
    {
        level = Math.Clamp(level, 0, QualityProfile.LevelCount - 1);
        if (level != loggedLevel || fits.Version != loggedVersion)
        {
            loggedLevel = level;
            loggedVersion = fits.Version;
            var p = fits.Profile(level);
            var name = Platform.Device.QualitySettings.LevelNames[level];
            log.Info(fits.SteppedDown(level) is { } why
                ? $"Quality {name} {why} (Settings → Full effects, --full-graphics or KERBSIDE_FULL_GRAPHICS=1 keeps every feature)."
                : $"Quality {name}: {(p.ShadowMapSize > 0 ? $"{p.ShadowMapSize}² shadow map" : "baked shadows")}, {(p.Msaa ? "4× multisampling" : "no multisampling")}, {p.DrawDistance:0} m draw distance.");
        }

        return fits.Profile(level);
    }

    /// <summary>
    /// What <paramref name="level"/> draws where the lamps are lit or the weather is not clear: as on a
    /// clear day unless the frame probe stepped the weather's extras down (said in the log once).
    /// </summary>
    public QualityProfile WeatherProfile(int level)
    {
        var clear = Profile(level);
        var p = fits.Weather(level);
        if (p != clear && (level != loggedWeatherLevel || fits.Version != loggedWeatherVersion))
        {
            (loggedWeatherLevel, loggedWeatherVersion) = (level, fits.Version);
            log.Info($"Quality {Platform.Device.QualitySettings.LevelNames[Math.Clamp(level, 0, QualityProfile.LevelCount - 1)]} at dusk, at night and in rain or fog, as the start-up's frame probe measured: {QualityFit.Changes(clear, p) ?? "as on a clear day"}.");
        }

        return p;
    }

    /// <summary>The frame probe measured a night in the rain too slow with the extras of the levels from <paramref name="chosen"/> up; see <see cref="LevelFits.StepDownWeather"/>.</summary>
    public void StepDownWeather(int chosen, QualityProfile profile) => fitted.StepDownWeather(chosen, profile);

    /// <summary>Whether the weather's extras show in this scene: a lamp lit (last frame), a wet ground or rain.</summary>
    private bool WeatherShows(SceneEnvironment env) => lights.Count > 0 || env.Wetness > 0f || env.Rain > 0f;

    /// <summary>What <paramref name="level"/> draws on this machine, without saying so.</summary>
    public QualityProfile Fitted(int level) => fits.Profile(level);

    /// <summary>The frame probe measured the levels above <paramref name="chosen"/> too slow; see <see cref="LevelFits.StepDown"/>.</summary>
    public void StepDown(int chosen, QualityProfile profile) => fitted.StepDown(chosen, profile);

    public void Dispose()
    {
        shadow?.Dispose();
        msaa.Dispose();
        smaller.Dispose();
        statics.Dispose();
        meshes.Dispose();
        textures.Dispose();
        contacts.Dispose();

        // Point the materials back at the library's defaults so unloading them frees only their map arrays.
        Release(ref litMaterial);
        Release(ref depthMaterial);
        foreach (var p in programs)
        {
            p?.Dispose();
        }

        glows?.Dispose();
        lampFrame.Dispose();

        Raylib.UnloadShader(depth);
        litMaterial = default;
        depthMaterial = default;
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

    /// <summary>
    /// The engine's world is left-handed (+X is right of a viewer facing +Z); the library's view is
    /// right-handed. Mirroring X in the projection shows the world the right way round; the mirror
    /// flips every triangle's winding, so front faces are culled until the pass ends.
    /// </summary>
    private static void MirrorToLeftHanded()
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var f = new Vector3(v.X, 0, v.Z);
        return f.LengthSquared() < 1e-6f ? Vector3.Zero : Vector3.Normalize(f);
    }

    private PCamera? Gather(Engine game)
    {
        dynamicRenderers.Clear();
        staticRenderers.Clear();
        blobs.Clear();
        lights.Clear();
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
                    case LightSource { IsLive: true } l:
                        lights.Add(l);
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
            Record?.Sky.Add(new DrawRecord.Band(0, horizon, top, mid));
        }

        var band = Math.Max(8, h / 12);
        Raylib.DrawRectangleGradientV(0, horizon, w, band, mid, fog);
        Record?.Sky.Add(new DrawRecord.Band(horizon, band, mid, fog));
        Rlgl.DrawRenderBatchActive();
    }

    private void SetFrameUniforms(SceneEnvironment env, Vector3 eye, float far, bool shadowsOn)
    {
        shadowsThisFrame = shadowsOn;
        mapThisFrame = lampFrame.Lit;
        wetThisFrame = lampFrame.Wet;
        fogEdge = new Vector2(0.7f * far * 0.7f * far, far * far);
        var sun = Vector3.Normalize(env.SunDirection);

        // The scene's own haze whatever the draw distance; the edge is lost in a fade over its last 30 %.
        var density = env.FogDensity;
        var edge = new Vector2(0.7f * far * 0.7f * far, far * far);
        // With the lamps' light on the ground the sun is too faint for its baked shadows to show: the
        // ground reads the lamps' light in their place, no more per pixel than by day.
        bakeStrength = statics.Sun is { Casts: true, TextureId: not 0 } sunMap && !shadowsOn && !mapThisFrame ? sunMap.Strength(env.SunDirection) : 0f;
        bakeThisFrame = bakeStrength > 0f ? statics.Sun : null;
        // Every variant a draw may take this frame: with the light map or not (a draw out of its
        // reach), with the wet road or not (the ground, or all else).
        var from = shadowsOn ? 2 : 0;
        var variants = bakeThisFrame is null ? 2 : 4;
        for (var n = 0; n < variants * LampKinds.Length; n++)
        {
            var lamps = LampKinds[n / variants];
            if (((lamps & (MapBit | VertexMapBit)) != 0 && !mapThisFrame) || ((lamps & WetBit) != 0 && !wetThisFrame))
            {
                continue;
            }

            var i = from + (n & 1) + ((n % variants) >= 2 ? GroundBit : 0) + lamps;
            var p = Program(i);
            var sh = p.Shader;
            Raylib.SetShaderValue(sh, p.SunDir, sun, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.SunColor, env.SunColor.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.AmbientSky, env.Ambient.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.AmbientGround, env.Ambient.Rgb() * new Vector3(0.62f, 0.6f, 0.55f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.ViewPos, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.FogColor, env.FogColor.Rgb(), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(sh, p.FogDensity, density, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(sh, p.FogEdge, edge, ShaderUniformDataType.Vec2);
            if (shadow is not null && shadowsOn)
            {
                Raylib.SetShaderValueMatrix(sh, p.LightVP, shadow.LightViewProjection);
                Raylib.SetShaderValue(sh, p.ShadowTexel, 1.2f / shadow.Size, ShaderUniformDataType.Float);
                Rlgl.EnableShader(sh.Id);
                var slot = ShadowSlot;
                Rlgl.SetUniform(p.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
            }

            if (bakeThisFrame is { } map)
            {
                SetBakeUniforms(p, map, bakeStrength);
            }

            p.Reset();
            if (p.LampUniforms is { } lampUniforms)
            {
                Rlgl.EnableShader(sh.Id);
                lampUniforms.SetFrame(lampFrame, LightMapSlot);
            }
        }

        if (shadow is not null && shadowsOn)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadow.DepthTextureId);
            Rlgl.ActiveTextureSlot(0);
        }

        if (bakeThisFrame is { } bakedMap)
        {
            Rlgl.ActiveTextureSlot(BakeSlot);
            Rlgl.EnableTexture(bakedMap.TextureId);
            Rlgl.ActiveTextureSlot(0);
        }

        if (lampFrame.Lit)
        {
            Rlgl.ActiveTextureSlot(LightMapSlot);
            Rlgl.EnableTexture(lampFrame.Map.TextureId);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Where the ground's light map lies, how the sun's rays meet it and how much of it still holds.</summary>
    private static void SetBakeUniforms(LitProgram p, BakedSun sun, float strength)
    {
        var sh = p.Shader;
        Raylib.SetShaderValue(sh, p.SunSlope, sun.Slope, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, p.BakeOrigin, sun.Origin, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, p.BakeInvSize, Vector2.One / sun.Size, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(sh, p.BakeStrength, strength, ShaderUniformDataType.Float);
        if (p.BakedGround >= 0)
        {
            Rlgl.EnableShader(sh.Id);
            var slot = BakeSlot;
            Rlgl.SetUniform(p.BakedGround, &slot, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>A moving piece's share of the town's baked shadow, looked up once per draw at its centre.</summary>
    private float ShadeAt(Vector3 centre) => bakeThisFrame is { } sun ? (1f - sun.Sunlight(centre)) * bakeStrength : 0f;

    /// <summary>Brings the static batches and the town's baked shadows up to date; a new bake says what it cost in the log.</summary>
    private void UpdateStatics(SceneEnvironment env)
    {
        // A bake takes a long frame; once the scene is built it is spent only on a sun whose shadows show.
        statics.Update(staticRenderers, env.SunDirection, ContactShadows.SunLight(env) >= RebakeLight);
        if (statics.Rebuilds != loggedRebuild)
        {
            loggedRebuild = statics.Rebuilds;
            if (statics.Sun is { Casts: true } sun)
            {
                log.Info($"The town's shadows baked: {statics.BakedTriangles} caster triangles onto a {sun.Size.X:0}×{sun.Size.Y:0} m light map ({sun.Bytes / 1024} KB) in {statics.BakeMilliseconds:0.0} ms; the static batches in {statics.RebuildMilliseconds:0.0} ms.");
            }
        }
    }

    /// <summary>Casters near the map's centre: the map spans <see cref="ShadowMap.Extent"/>, so half its diagonal is the reach.</summary>
    private void DrawCasters(Vector3 focus)
    {
        const float Reach = ShadowMap.Extent * 0.71f;
        foreach (var b in statics.Batches)
        {
            if (b.CastsShadows && !b.Detail && Vector3.Distance(b.Centre, focus) - b.Radius < Reach)
            {
                Raylib.DrawMesh(b.Mesh, depthMaterial, Matrix4x4.Identity);
                Count(b.Mesh);
                Record?.ShadowDraws.Add(new DrawRecord.ShadowDraw(b.Mesh, Matrix4x4.Identity));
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

            // Small parts (lamps, badges, bumpers) add draws but no shadow anyone sees.
            var world = DrawMatrix(r);
            var radius = entry.Radius * MaxScale(world);
            if (radius >= MinCasterRadius && Vector3.Distance(world.Translation, focus) - radius < Reach)
            {
                Raylib.DrawMesh(entry.Mesh, depthMaterial, Matrix4x4.Transpose(world));
                Count(entry.Mesh);
                Record?.ShadowDraws.Add(new DrawRecord.ShadowDraw(entry.Mesh, Matrix4x4.Transpose(world)));
            }
        }
    }

    private void DrawOpaque(in Cull cull)
    {
        order.Clear();
        var batches = statics.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Material.Color.A < 0.99f || !cull.Visible(b.Centre, b.Radius) || (b.Detail && !cull.Near(b.Centre, b.Radius, detailDistance)))
            {
                continue;
            }

            order.Add(DrawOrder.Entry(i, b.StateOrder, Vector3.Distance(b.Centre, cull.Eye)));
        }

        order.Sort(drawOrder);
        DrawBatches(batches);

        // A driver that rasterises on the CPU starts on the town's pixels while the moving pieces are sent.
        GlFunctions.Flush();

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

            Use(material, shade: ShadeAt(centre), lamps: LampsFor(centre, entry.Radius * MaxScale(world), ground: false));
            Rlgl.EnableShader(litMaterial.Shader.Id);
            BindLampMap();
            DrawLit(entry.Mesh, Matrix4x4.Transpose(world));
        }
    }

    /// <summary>
    /// The sorted static batches, drawn straight through the library's low-level calls: they share
    /// one model matrix (identity), so the shader stays bound and only the colour and texture change
    /// between draws, where a full mesh draw rebinds everything each time.
    /// </summary>
    private void DrawBatches(IReadOnlyList<StaticBatches.Batch> batches)
    {
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        uint bound = 0;
        foreach (var (i, _, distance) in order)
        {
            var b = batches[i];
            var mesh = b.FarMesh is { } far && distance - b.Radius > StaticBatches.FarFrom ? far : b.Mesh;
            Use(b.Material, b.Ground, lamps: LampsFor(b.Centre, b.Radius, b.Ground));
            var sh = litMaterial.Shader;
            if (sh.Id != bound)
            {
                bound = sh.Id;
                Rlgl.EnableShader(sh.Id);
                Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
                Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
                Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
                var unit = 0;
                Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
            }

            BindLampMap();
            var c = litMaterial.Maps[0].Color;
            var colour = new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
            Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(litMaterial.Maps[0].Texture.Id);
            if (!Rlgl.EnableVertexArray(mesh.VaoId))
            {
                continue;
            }

            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            Count(mesh);
            Record?.Draws.Add(new DrawRecord.Draw(mesh, Matrix4x4.Identity, c, litMaterial.Maps[0].Texture.Id, Overlay: false, Ground: (currentProgram & GroundBit) != 0));
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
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
            var entry = meshes.Get(r.Mesh);
            var world = DrawMatrix(r);
            Use(r.Material ?? Fallback, shade: ShadeAt(world.Translation), lamps: LampsFor(world.Translation, entry.Radius * MaxScale(world), ground: false));
            Rlgl.EnableShader(litMaterial.Shader.Id);
            BindLampMap();
            DrawLit(entry.Mesh, Matrix4x4.Transpose(world), overlay: true);
        }

        Rlgl.EnableDepthMask();
    }

    /// <summary>A renderer's world matrix, moved to where its vehicle body is drawn between physics steps.</summary>
    private static Matrix4x4 DrawMatrix(MeshRenderer r)
    {
        var world = r.Transform.WorldMatrix;
        return Kerbside.Platform.Physics.VehicleBody.Above(r.Owner) is { } body ? world * body.VisualCorrection : world;
    }

    /// <summary>The moving things' shadows, one draw for all; none with a shadow map, whose shadows they would darken twice.</summary>
    private void DrawContactShadows(SceneEnvironment env, bool shadowMapOn)
    {
        if (shadowMapOn || blobs.Count == 0)
        {
            return;
        }

        contacts.Build(blobs, env, bakeThisFrame, bakeStrength);
        if (contacts.Count == 0)
        {
            return;
        }

        var program = Program(0);
        currentProgram = 0;
        program.SetDrawValues(0f, 1f, Vector2.Zero, Vector2.One);
        var sh = program.Shader;
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.EnableShader(sh.Id);
        Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixModel], Matrix4x4.Identity);
        Rlgl.SetUniformMatrix(sh.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Identity);
        var white = Vector4.One;
        Rlgl.SetUniform(sh.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (Rlgl.EnableVertexArray(contacts.Mesh.VaoId))
        {
            Rlgl.DrawVertexArrayElements(0, contacts.TriangleCount * 3, null);
            DrawCalls++;
            Triangles += contacts.TriangleCount;
            Record?.Draws.Add(new DrawRecord.Draw(contacts.Mesh, Matrix4x4.Identity, new Raylib_cs.Color(255, 255, 255, 255), 0, Overlay: true));
        }

        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.DisableShader();
    }

    private void DrawLit(Mesh mesh, Matrix4x4 matrix, bool overlay = false)
    {
        Raylib.DrawMesh(mesh, litMaterial, matrix);
        Count(mesh);
        var texture = litMaterial.Maps[0].Texture.Id;
        Record?.Draws.Add(new DrawRecord.Draw(mesh, matrix, litMaterial.Maps[0].Color, texture == Rlgl.GetTextureIdDefault() ? 0 : texture, overlay));
    }

    private void Count(Mesh mesh)
    {
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <param name="ground">A low static batch: on a frame with baked shadows it reads the light map per pixel.</param>
    /// <param name="shade">A moving piece's share of the town's baked shadow.</param>
    /// <param name="lamps">The lamp variant's bits (<see cref="LampsFor"/>).</param>
    private void Use(PMaterial m, bool ground = false, float shade = 0f, int lamps = 0)
    {
        litMaterial.Maps[0].Color = m.Color.ToRaylib();
        Texture2D? tex = m.MainTexture is { } name ? textures.Get(name) : null;
        litMaterial.Maps[0].Texture = tex ?? DefaultTexture;
        currentProgram = (tex is null ? 0 : 1) + (shadowsThisFrame ? 2 : 0) + (ground && bakeThisFrame is not null ? GroundBit : 0) + lamps;
        var program = Program(currentProgram);
        litMaterial.Shader = program.Shader;
        program.SetDrawValues(m.Emission, m.Unlit ? 1f : 0f, tex is null ? Vector2.Zero : m.TextureOffset, tex is null ? Vector2.One : m.TextureScale, shade);
    }

    private LitProgram Program(int index) =>
        programs[index] ??= new LitProgram(textured: (index & 1) != 0, shadows: (index & 2) != 0, map: (index & MapBit) != 0, wet: (index & WetBit) != 0, ground: (index & GroundBit) != 0, mapPerVertex: (index & VertexMapBit) != 0);

    /// <summary>
    /// The lamp variant a draw bounded by a sphere takes: the light map where the lamps' light reaches
    /// it (per pixel on the ground, at the vertices elsewhere), the wet road on the ground; none (the
    /// clear day's program) for the rest.
    /// </summary>
    private int LampsFor(Vector3 centre, float radius, bool ground) =>
        (mapThisFrame && lampFrame.Reaches(centre, radius) ? ground ? MapBit : VertexMapBit : 0) + (wetThisFrame && ground ? WetBit : 0);

    /// <summary>Binds the light map for the bound program when it reads it.</summary>
    private void BindLampMap()
    {
        if ((currentProgram & (MapBit | VertexMapBit)) != 0 && programs[currentProgram] is { LampUniforms: { } uniforms })
        {
            // Bound again for each draw that reads it: a mesh draw unbinds the units it used.
            uniforms.BindMap(LightMapSlot);
            Rlgl.ActiveTextureSlot(LightMapSlot);
            Rlgl.EnableTexture(lampFrame.Map.TextureId);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Glows, rain: after the opaque world, so the depth test hides what stands in front.</summary>
    private void DrawWeather(Camera3D view, SceneEnvironment env, float far, float dt, in QualityProfile profile)
    {
        if (lights.Count > 0 && profile.Glows > 0)
        {
            glows ??= new GlowSprites();
            glows.Draw(lights, view, env, far, fogEdge, profile.Glows);
            DrawCalls += glows.Drawn > 0 ? 1 : 0;
        }

        if (env.Rain > 0f && profile.Streaks > 0)
        {
            rain.Draw(view.Position, env, dt, profile.Streaks);
            DrawCalls++;
        }
    }

    private static float MaxScale(in Matrix4x4 m)
    {
        var sx = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        var sy = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        var sz = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }

    /// <summary>
    /// Draw-distance and view-frustum culling of bounding spheres against the four side planes
    /// through the eye: a wide view's cone would keep the cells under and over the picture.
    /// </summary>
    private readonly struct Cull
    {
        private readonly Vector3 forward;
        private readonly Vector3 right;
        private readonly Vector3 up;
        private readonly float far;
        private readonly float sinX;
        private readonly float cosX;
        private readonly float sinY;
        private readonly float cosY;

        public Cull(Vector3 eye, Vector3 forward, Vector3 up, float fovY, float aspect, float far)
        {
            Eye = eye;
            this.forward = forward;
            var side = Vector3.Cross(forward, up);
            right = side.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(side);
            this.up = Vector3.Cross(right, forward);
            this.far = far;

            var ty = MathF.Tan(fovY * MathF.PI / 360f);
            (sinY, cosY) = MathF.SinCos(MathF.Min(MathF.Atan(ty), 1.55f));
            (sinX, cosX) = MathF.SinCos(MathF.Min(MathF.Atan(ty * aspect), 1.55f));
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

            if (MathF.Sqrt(len2) - radius > far)
            {
                return false;
            }

            // Signed distances to the side planes (normals pointing out), mirrored so one test serves both sides.
            var along = Vector3.Dot(d, forward);
            var x = MathF.Abs(Vector3.Dot(d, right));
            var y = MathF.Abs(Vector3.Dot(d, up));
            return along > -radius && (x * cosX) - (along * sinX) <= radius && (y * cosY) - (along * sinY) <= radius;
        }
    }
}
