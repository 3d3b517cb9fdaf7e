using System.Numerics;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Snowline.Engine;

/// <summary>
/// The minimal 3D drawing: every camera (by depth) draws the enabled mesh
/// renderers in flat colours shaded by one directional light. The engine's
/// world has +x to the right when looking down +z; the drawing library's has it
/// to the left, so everything is mirrored in x on the way to the screen.
/// Headless, nothing is drawn but the lists are kept.
/// </summary>
internal sealed class RenderSystem : IEngineSystem
{
    static RenderSystem? instance;

    readonly List<Camera> cameras = new();
    readonly List<MeshRenderer> renderers = new();
    readonly List<Light> lights = new();
    GpuResources? gpu;

    internal static RenderSystem Instance
    {
        get
        {
            if (instance == null)
            {
                instance = new RenderSystem();
                EngineLoop.AddSystem(instance);
            }
            return instance;
        }
    }

    public int Order => 0;

    internal IReadOnlyList<Camera> Cameras => cameras;
    internal IReadOnlyList<MeshRenderer> Renderers => renderers;

    // Registration happens in OnEnable/OnDisable, outside of OnRender's walk.
    internal void Add(Camera c) { if (!cameras.Contains(c)) { cameras.Add(c); cameras.Sort((a, b) => a.depth.CompareTo(b.depth)); } }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(MeshRenderer r) { if (!renderers.Contains(r)) renderers.Add(r); }
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);

    public void OnReset()
    {
        cameras.Clear();
        renderers.Clear();
        lights.Clear();
        RenderSettings.Reset();
    }

    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    static Vector3 ToScreenSpace(Vector3 v) => new(-v.X, v.Y, v.Z);

    public void OnRender()
    {
        gpu ??= new GpuResources();
        if (cameras.Count == 0)
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Light? sun = null;
        foreach (var l in lights) if (l.type == LightType.Directional) { sun = l; break; }
        var lightDir = sun != null ? ToScreenSpace(sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var lightColor = sun != null ? sun.color * sun.intensity : Color.White;
        gpu.SetLight(lightDir, lightColor, RenderSettings.ambientLight);

        bool first = true;
        foreach (var cam in cameras)
        {
            if (first) RL.ClearBackground(ToRaylib(cam.backgroundColor));
            first = false;
            var t = cam.transform;
            var pos = t.position;
            var view = new Raylib_cs.Camera3D
            {
                Position = ToScreenSpace(pos),
                Target = ToScreenSpace(pos + t.forward),
                Up = ToScreenSpace(t.up),
                FovY = cam.fieldOfView,
                Projection = Raylib_cs.CameraProjection.Perspective,
            };
            Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
            RL.BeginMode3D(view);
            Rlgl.DisableBackfaceCulling(); // the mirror turns every face around
            foreach (var r in renderers)
            {
                if (!cam.cullingMask.Contains(r.gameObject.layer)) continue;
                var world = r.transform.localToWorldMatrix;
                gpu.Draw(r.primitive, world * Mirror, r.color);
            }
            RL.EndMode3D();
            Rlgl.EnableBackfaceCulling();
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>Meshes and the shading program, made once the window (and its GL context) exists.</summary>
    sealed unsafe class GpuResources
    {
        const string VertexShader = """
            #version 330
            in vec3 vertexPosition;
            in vec3 vertexNormal;
            uniform mat4 mvp;
            uniform mat4 matNormal;
            out vec3 fragNormal;
            void main() {
                fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                gl_Position = mvp * vec4(vertexPosition, 1.0);
            }
            """;

        const string FragmentShader = """
            #version 330
            in vec3 fragNormal;
            uniform vec4 colDiffuse;
            uniform vec3 lightDir;
            uniform vec3 lightColor;
            uniform vec3 ambient;
            out vec4 finalColor;
            void main() {
                float d = max(dot(normalize(fragNormal), -lightDir), 0.0);
                finalColor = vec4(colDiffuse.rgb * (ambient + lightColor * d), colDiffuse.a);
            }
            """;

        readonly Raylib_cs.Mesh[] meshes = new Raylib_cs.Mesh[6];
        readonly Matrix4x4[] meshOffsets = new Matrix4x4[6];
        Raylib_cs.Material material;
        readonly int lightDirLoc, lightColorLoc, ambientLoc;

        public GpuResources()
        {
            var shader = RL.LoadShaderFromMemory(VertexShader, FragmentShader);
            material = RL.LoadMaterialDefault();
            material.Shader = shader;
            lightDirLoc = RL.GetShaderLocation(shader, "lightDir");
            lightColorLoc = RL.GetShaderLocation(shader, "lightColor");
            ambientLoc = RL.GetShaderLocation(shader, "ambient");

            Set(PrimitiveType.Cube, RL.GenMeshCube(1f, 1f, 1f), Matrix4x4.Identity);
            Set(PrimitiveType.Sphere, RL.GenMeshSphere(0.5f, 16, 24), Matrix4x4.Identity);
            Set(PrimitiveType.Plane, RL.GenMeshPlane(10f, 10f, 1, 1), Matrix4x4.Identity);
            // The library's cylinder stands on y = 0; the engine's is centred and 2 high.
            Set(PrimitiveType.Cylinder, RL.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0f, -1f, 0f));
            Set(PrimitiveType.Capsule, RL.GenMeshCylinder(0.5f, 2f, 24), Matrix4x4.CreateTranslation(0f, -1f, 0f));
            // A quad faces -z like the phone engine's: a 1x1 plane turned up.
            Set(PrimitiveType.Quad, RL.GenMeshPlane(1f, 1f, 1, 1), Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        }

        void Set(PrimitiveType type, Raylib_cs.Mesh mesh, Matrix4x4 offset)
        {
            meshes[(int)type] = mesh;
            meshOffsets[(int)type] = offset;
        }

        public void SetLight(Vector3 dir, Color color, Color ambient)
        {
            var d = Vector3.Normalize(dir);
            var c = new Vector3(color.r, color.g, color.b);
            var a = new Vector3(ambient.r, ambient.g, ambient.b);
            RL.SetShaderValue(material.Shader, lightDirLoc, d, Raylib_cs.ShaderUniformDataType.Vec3);
            RL.SetShaderValue(material.Shader, lightColorLoc, c, Raylib_cs.ShaderUniformDataType.Vec3);
            RL.SetShaderValue(material.Shader, ambientLoc, a, Raylib_cs.ShaderUniformDataType.Vec3);
        }

        public void Draw(PrimitiveType type, Matrix4x4 world, Color color)
        {
            int i = (int)type;
            material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = ToRaylib(color);
            // The library multiplies column vectors; System.Numerics rows: hand it the transpose.
            RL.DrawMesh(meshes[i], material, Matrix4x4.Transpose(meshOffsets[i] * world));
        }
    }
}
