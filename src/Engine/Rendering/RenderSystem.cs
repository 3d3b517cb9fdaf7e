using System.Numerics;
using Raylib_cs;

namespace Snowline.Engine;

/// <summary>
/// The 3D pass (order 0). Keeps the enabled cameras, renderers, lights, particle systems and
/// trails; simulates particles and trails every late frame, windowed or not; in a window draws
/// each camera in depth order. Registrations made while drawing are queued by the lists being
/// copied into a scratch array first, so enabling a renderer from a callback is safe.
/// </summary>
public sealed class RenderSystem : IEngineSystem
{
    public static RenderSystem? Instance { get; private set; }

    readonly List<Camera> _cameras = [];
    readonly List<Renderer> _renderers = [];
    // Which renderers are in the list: a scene's thousands each asked the whole list as they woke.
    readonly HashSet<Renderer> _registered = [];
    readonly List<Light> _lights = [];
    readonly List<ParticleSystem> _particles = [];
    readonly List<TrailRenderer> _trails = [];
    readonly List<Renderer> _drawList = [];
    readonly List<(float, Renderer)> _transparent = [];
    Camera[] _cameraScratch = [];
    ParticleSystem[] _particleScratch = [];
    TrailRenderer[] _trailScratch = [];
    RenderTexture? _effectSource, _effectSwap;
    readonly List<ImageEffect> _effects = [];
    readonly List<ImageEffect> _activeEffects = [];

    public int Order => 0;

    /// <summary>Meshes drawn by the last frame (each combined batch counts once).</summary>
    public int DrawCallsLastFrame { get; private set; }

    /// <summary>Full-screen effect passes drawn by the last frame.</summary>
    public int EffectPassesLastFrame { get; private set; }
    int _effectPasses;

    /// <summary>Registers the system with the loop the first time any drawing component wakes.</summary>
    public static RenderSystem Ensure()
    {
        if (Instance != null) return Instance;
        Instance = new RenderSystem();
        EngineLoop.AddSystem(Instance);
        return Instance;
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(Renderer r) { if (r is TrailRenderer t) { if (!_trails.Contains(t)) _trails.Add(t); } else if (_registered.Add(r)) _renderers.Add(r); }
    internal void Unregister(Renderer r) { if (r is TrailRenderer t) _trails.Remove(t); else if (_registered.Remove(r)) _renderers.Remove(r); }
    internal void Register(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Unregister(Light l) => _lights.Remove(l);
    internal void Register(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }
    internal void Unregister(ParticleSystem p) => _particles.Remove(p);

    internal Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.isActiveAndEnabled && c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    internal Camera[] EnabledCameras()
    {
        var list = new List<Camera>();
        foreach (var c in _cameras) if (c.isActiveAndEnabled) list.Add(c);
        return [.. list];
    }

    internal Light? MainLight
    {
        get
        {
            if (RenderSettings.sun is { } sun && sun.isActiveAndEnabled) return sun;
            foreach (var l in _lights)
                if (l.isActiveAndEnabled && l.type == LightType.Directional) return l;
            return null;
        }
    }

    public void OnLateFrame()
    {
        float dt = Time.deltaTime;
        int n = Snapshot(_particles, ref _particleScratch);
        for (int i = 0; i < n; i++)
        {
            var p = _particleScratch[i];
            if (!p.IsDestroyed) p.Simulate(dt);
            _particleScratch[i] = null!;
        }
        n = Snapshot(_trails, ref _trailScratch);
        for (int i = 0; i < n; i++)
        {
            var t = _trailScratch[i];
            if (!t.IsDestroyed) t.Advance(Time.time);
            _trailScratch[i] = null!;
        }
    }

    public void OnRender()
    {
        Gpu.BeginFrame();
        _effectPasses = 0;
        int n = Snapshot(_cameras, ref _cameraScratch);
        bool anyCamera = false;
        foreach (var c in _cameras) anyCamera |= c.isActiveAndEnabled;
        // Without a camera nothing else clears the screen.
        if (!anyCamera) Raylib.ClearBackground(Raylib_cs.Color.Black);
        // Stable sort by depth keeps the registration order among equal depths.
        for (int i = 1; i < n; i++)
        {
            var c = _cameraScratch[i];
            int j = i - 1;
            while (j >= 0 && _cameraScratch[j].depth > c.depth) { _cameraScratch[j + 1] = _cameraScratch[j]; j--; }
            _cameraScratch[j + 1] = c;
        }
        for (int i = 0; i < n; i++)
        {
            var cam = _cameraScratch[i];
            if (cam.isActiveAndEnabled) DrawCamera(cam);
            _cameraScratch[i] = null!;
        }
        // The world's pixels are rasterised while the interface is drawn over them.
        if (anyCamera) Gpu.Flush();
        DrawCallsLastFrame = Gpu.DrawCalls;
        EffectPassesLastFrame = _effectPasses;
    }

    public void OnSceneUnloaded(Scene scene)
    {
        StaticBatching.ReleaseDestroyed();
        // Each race makes its own racers, track and labels: their uploads go with the scene.
        if (!EngineRuntime.IsHeadless && Raylib.IsWindowReady())
        {
            Gpu.ReleaseReloadable();
            UI.UIRenderer.ReleaseTextures();
        }
    }

    public void OnReset()
    {
        _cameras.Clear(); _renderers.Clear(); _registered.Clear(); _lights.Clear(); _particles.Clear(); _trails.Clear();
        _effectSource?.Release(); _effectSwap?.Release();
        _effectSource = _effectSwap = null;
        Gpu.ReleaseAll(!EngineRuntime.IsHeadless && Raylib.IsWindowReady());
        RenderSettings.ResetToDefaults();
        StaticBatching.Forget();
        if (Instance == this)
        {
            EngineLoop.RemoveSystem(this);
            Instance = null;
        }
    }

    /// <summary>
    /// Draws once, where nobody sees it, each kind of thing the cameras can show and each of their
    /// screen effects, on or off, into the targets they draw to. The driver builds a program for
    /// each combination of draw state (target, textures, vertex layout, depth writes) at its first
    /// use, which under a software driver stops that frame for tens of milliseconds; after a scene
    /// load this moves those builds, and the uploads of meshes and textures not yet in view, to the
    /// load. Ends with the screen cleared, so the frame drawn next looks as it would without.
    /// </summary>
    internal void Warm()
    {
        Gpu.BeginFrame();
        int n = Snapshot(_cameras, ref _cameraScratch);
        for (int i = 0; i < n; i++)
        {
            var cam = _cameraScratch[i];
            if (cam.isActiveAndEnabled) WarmCamera(cam);
            _cameraScratch[i] = null!;
        }
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
    }

    void WarmCamera(Camera cam)
    {
        int w = cam.targetTexture?.width ?? Raylib.GetScreenWidth();
        int h = cam.targetTexture?.height ?? Raylib.GetScreenHeight();
        WarmRenderers(cam, cam.targetTexture, w, h);
        _effects.Clear();
        cam.gameObject.GetComponents(_effects);
        _activeEffects.Clear();
        foreach (var e in _effects) if (e.IsActive) _activeEffects.Add(e);
        if (_activeEffects.Count == 0) return;
        // The driver keys its programs on a target's formats and on whether its sides are powers of two,
        // not on its size: a few pixels of the same kind warm the same programs. The screen-sized effect
        // buffer (colour and depth, 4 MB at 540x960) waits for the first frame with an effect on, which
        // most races never have; so does a second one, for effects in a chain.
        var warmTarget = new RenderTexture(WarmSide(w), WarmSide(h)) { name = "Effect warm-up" };
        // The camera's whole picture into that buffer, as a frame with an effect on draws it...
        DrawCamera(cam, warmTarget);
        WarmRenderers(cam, warmTarget, w, h);
        // ...and each effect from it to the camera's target.
        if (cam.targetTexture != null) Raylib.BeginTextureMode(Gpu.Upload(cam.targetTexture));
        foreach (var e in _activeEffects) e.Blit(warmTarget, w, h, prepare: false);
        if (cam.targetTexture != null) Raylib.EndTextureMode();
        warmTarget.Release();
        _activeEffects.Clear();
    }

    static int WarmSide(int side) => side <= 8 ? side : BitOperations.IsPow2(side) ? 8 : 6;

    /// <summary>Each renderer of the camera's layers, in view or not, once per program, texture, vertex layout and queue, into a corner of <paramref name="target"/>.</summary>
    void WarmRenderers(Camera cam, RenderTexture? target, int w, int h)
    {
        if (target != null) Raylib.BeginTextureMode(Gpu.Upload(target));
        // A few pixels are enough: what the driver keys its programs on is the state, not the area.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, Math.Min(w, 4), Math.Min(h, 4));
        SetLighting();
        Gpu.BeginPass(cam.worldToCameraMatrix, cam.projectionMatrix, cam.transform.position);
        var seen = new HashSet<(Shader, EngineObject?, bool, bool)>();
        foreach (var r in _renderers)
        {
            if (!r.isVisible || (cam.cullingMask & (1 << r.gameObject.layer)) == 0 || r.DrawMesh is not { } mesh) continue;
            var mats = r.SharedSpan;
            var mat = mats.Length > 0 ? mats[0] : DefaultMaterial;
            bool transparent = mat.renderQueue >= 3000;
            if (!seen.Add((mat.shader, mat.mainTexture, mesh.ColorSpan.Length > 0, transparent)))
            {
                // Its mesh still goes up now rather than when it first comes into view.
                if (!mesh.IsGpuOnly && mesh.IndexCount > 0) Gpu.Upload(mesh);
                continue;
            }
            if (transparent) Rlgl.DisableDepthMask();
            DrawOne(r);
            if (transparent) Rlgl.EnableDepthMask();
        }
        StaticBatching.DrawOnePerMaterial(cam);
        Gpu.EndPass();
        Rlgl.Viewport(0, 0, w, h);
        if (target != null) Raylib.EndTextureMode();
    }

    /// <param name="warmTarget">Warming: draw as a frame with an effect on would, whether one is on or not, into this buffer.</param>
    void DrawCamera(Camera cam, RenderTexture? warmTarget = null)
    {
        bool warming = warmTarget != null;
        _effects.Clear();
        cam.gameObject.GetComponents(_effects);
        bool anyEffect = false;
        foreach (var e in _effects) anyEffect |= (warming || e.isActiveAndEnabled) && e.IsActive;

        int w = cam.targetTexture?.width ?? Raylib.GetScreenWidth();
        int h = cam.targetTexture?.height ?? Raylib.GetScreenHeight();
        // With effects the camera draws into a buffer that the effects then copy to its target.
        RenderTexture? target = anyEffect ? warmTarget ?? (_effectSource = Resized(_effectSource, w, h)) : cam.targetTexture;
        if (target != null) Raylib.BeginTextureMode(Gpu.Upload(target));

        var px = cam.pixelRect;
        int vx = (int)px.x, vy = (int)px.y, vw = (int)px.width, vh = (int)px.height;
        bool fullView = vx == 0 && vy == 0 && vw == w && vh == h;
        if (!fullView)
        {
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }
        Clear(cam);

        SetLighting();
        var view = cam.worldToCameraMatrix;
        var proj = cam.projectionMatrix;
        Gpu.BeginPass(view, proj, cam.transform.position);
        var frustum = new Frustum(view * proj);
        DrawRenderers(cam, frustum);
        StaticBatching.Draw(cam, frustum);
        // The sky comes after the opaque geometry, at the far plane: only pixels nothing covered are shaded.
        if (cam.clearFlags == CameraClearFlags.Skybox) DrawSky(vw, vh, view);
        DrawTransparent();
        // The particles and trails go through the library's batch, which binds its own program.
        Gpu.EndMeshes();
        var right = cam.transform.right;
        var up = cam.transform.up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var p in _particles)
            if (p.isActiveAndVisible && (cam.cullingMask & (1 << p.gameObject.layer)) != 0) p.Draw(cam, right, up);
        foreach (var t in _trails)
            if (t.isVisible && (cam.cullingMask & (1 << t.gameObject.layer)) != 0) t.Draw(cam.transform.position);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Gpu.EndPass();

        if (!fullView)
        {
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, w, h);
        }
        if (target != null) Raylib.EndTextureMode();
        if (anyEffect && !warming) ApplyEffects(cam, w, h);
    }

    static void Clear(Camera cam)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.Skybox:
                // The gradient itself is drawn after the opaque geometry (DrawSky).
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.SolidColor:
                var c = Gpu.ToRl(cam.backgroundColor);
                Rlgl.ClearColor(c.R, c.G, c.B, c.A);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.Depth:
                Gpu.ClearDepth();
                break;
        }
    }

    static void SetLighting()
    {
        var l = Instance!.MainLight;
        var amb = RenderSettings.ambientLight;
        Gpu.Lighting.Ambient = new Vector3(amb.r, amb.g, amb.b);
        if (l != null)
        {
            Gpu.Lighting.LightDir = Vector3.Normalize(l.direction);
            Gpu.Lighting.LightColor = new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity;
            Gpu.Lighting.ShadowStrength = Math.Clamp(l.shadowStrength, 0f, 1f);
        }
        else
        {
            Gpu.Lighting.LightDir = -Vector3.UnitY;
            Gpu.Lighting.LightColor = Vector3.Zero;
            Gpu.Lighting.ShadowStrength = 0f;
        }
        Gpu.Lighting.Fog = RenderSettings.fog;
        var f = RenderSettings.fogColor;
        Gpu.Lighting.FogColor = new Vector3(f.r, f.g, f.b);
        Gpu.Lighting.FogStart = RenderSettings.fogStartDistance;
        Gpu.Lighting.FogEnd = RenderSettings.fogEndDistance;
    }

    void DrawRenderers(Camera cam, in Frustum frustum)
    {
        _drawList.Clear();
        _transparent.Clear();
        var camPos = cam.transform.position;
        foreach (var r in _renderers)
        {
            if (!r.isVisible || (cam.cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var mesh = r.DrawMesh;
            if (mesh == null) continue;
            var world = r.transform.localToWorldMatrix;
            if (!frustum.Intersects(BoundsMath.Transformed(mesh.bounds, world))) continue;
            var mats = r.SharedSpan;
            if (mats.Length > 0 && mats[0].renderQueue >= 3000)
                _transparent.Add((Vector3.DistanceSquared(camPos, world.Translation), r));
            else
                _drawList.Add(r);
        }
        // Grouping by program keeps the uniform uploads per pass to one per shader.
        _drawList.Sort(static (a, b) => ShaderKey(a).CompareTo(ShaderKey(b)));
        int groups = 0;
        foreach (var r in _drawList)
        {
            if (!Combinable(r, out var material)) { DrawOne(r); continue; }
            int g = 0;
            while (g < groups && _combined[g].Material != material) g++;
            if (g == groups)
            {
                if (groups == _combined.Count) _combined.Add(new CombinedGroup());
                _combined[g].Material = material;
                groups++;
            }
            var group = _combined[g];
            int vertices = r.DrawMesh!.vertexCount;
            if (group.Vertices + vertices > Gpu.CombinedVertexLimit) group.Flush();
            group.Parts.Add(r);
            group.Vertices += vertices;
        }
        for (int g = 0; g < groups; g++) { _combined[g].Flush(); _combined[g].Material = null; }
    }

    /// <summary>The small meshes of one material in this pass, drawn as one (see <see cref="Gpu.DrawCombined"/>); kept between frames.</summary>
    sealed class CombinedGroup
    {
        public Material? Material;
        public readonly List<Renderer> Parts = [];
        public int Vertices;

        public void Flush()
        {
            if (Parts.Count == 1) DrawOne(Parts[0]);
            else if (Parts.Count > 1) Gpu.DrawCombined(Material!, Parts);
            Parts.Clear();
            Vertices = 0;
        }
    }

    readonly List<CombinedGroup> _combined = [];

    /// <summary>Small meshes that a built-in program draws alike wherever they stand: what a pass combines into one draw per material.</summary>
    const int CombinedMeshVertices = 1024;

    static bool Combinable(Renderer r, out Material material)
    {
        var mats = r.SharedSpan;
        material = mats.Length > 0 ? mats[0] : DefaultMaterial;
        var mesh = r.DrawMesh!;
        // Vertex colours would be multiplied into the tint, rounding differently from the program.
        return r is MeshRenderer && material.shader.Untextured != null && !mesh.IsGpuOnly
            && mesh.vertexCount <= CombinedMeshVertices && mesh.ColorSpan.Length == 0;
    }

    /// <summary>The see-through renderers gathered by <see cref="DrawRenderers"/>, far to near, over everything opaque and the sky.</summary>
    void DrawTransparent()
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.Item1.CompareTo(a.Item1));
        Rlgl.DisableDepthMask();
        foreach (var (_, r) in _transparent) DrawOne(r);
        Rlgl.EnableDepthMask();
        _transparent.Clear();
    }

    /// <summary>
    /// The sky gradient over the camera's rectangle, top colour at the top, at the far plane with the
    /// depth test on and depth writes off: where the ground or anything else was drawn, the sky
    /// fails the test and is not shaded; the rest was cleared to the far plane and takes it.
    /// </summary>
    static void DrawSky(int vw, int vh, in Matrix4x4 view)
    {
        Gpu.EndMeshes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // Near 0, far 1: z = -1 lands exactly on the far plane (depth 1, what the clear wrote).
        Rlgl.Ortho(0, vw, vh, 0, 0, 1);
        // The batch draws with the model-view matrix itself (a pushed one only moves vertices), so it is reset and put back.
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var top = Gpu.ToRl(RenderSettings.SkyTop);
        var bottom = Gpu.ToRl(RenderSettings.SkyBottom);
        // A whole sky would blend back to itself: without the blend the rasteriser skips reading the clear beneath.
        bool solid = top.A == 255 && bottom.A == 255;
        if (solid) Rlgl.DisableColorBlend();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(0, 0, -1);
        Rlgl.Color4ub(bottom.R, bottom.G, bottom.B, bottom.A);
        Rlgl.Vertex3f(0, vh, -1);
        Rlgl.Vertex3f(vw, vh, -1);
        Rlgl.Color4ub(top.R, top.G, top.B, top.A);
        Rlgl.Vertex3f(vw, 0, -1);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        if (solid) Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    static int ShaderKey(Renderer r)
    {
        var m = r.SharedSpan;
        return m.Length == 0 ? 0 : m[0].shader.GetHashCode();
    }

    static readonly Material DefaultMaterial = new(Shader.Lit) { name = "Default" };

    static void DrawOne(Renderer r)
    {
        var mesh = r.DrawMesh!;
        var mats = r.SharedSpan;
        Gpu.DrawMesh(mesh, mats.Length > 0 ? mats[0] : DefaultMaterial, r.transform.localToWorldMatrix, r.Tint);
    }

    void ApplyEffects(Camera cam, int w, int h)
    {
        _activeEffects.Clear();
        foreach (var e in _effects) if (e.isActiveAndEnabled && e.IsActive) _activeEffects.Add(e);
        var current = _effectSource!;
        for (int i = 0; i < _activeEffects.Count; i++)
        {
            bool last = i == _activeEffects.Count - 1;
            // The last effect writes to the camera's own target (null: the screen); others ping-pong.
            var dest = last ? cam.targetTexture : current == _effectSource ? (_effectSwap = Resized(_effectSwap, w, h)) : _effectSource;
            if (dest != null) Raylib.BeginTextureMode(Gpu.Upload(dest));
            _activeEffects[i].Blit(current, w, h);
            _effectPasses++;
            if (dest != null) Raylib.EndTextureMode();
            current = dest ?? current;
        }
    }

    static RenderTexture Resized(RenderTexture? rt, int w, int h)
    {
        if (rt != null && rt.width == w && rt.height == h) return rt;
        rt?.Release();
        return new RenderTexture(w, h) { name = "Effect buffer" };
    }

    static int Snapshot<T>(List<T> list, ref T[] scratch)
    {
        if (scratch.Length < list.Count) scratch = new T[Math.Max(list.Count, scratch.Length * 2)];
        list.CopyTo(scratch);
        return list.Count;
    }
}
