using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Snowline.Engine;

/// <summary>A mesh uploaded to the window, tagged with the mesh version it holds.</summary>
internal sealed class GpuMesh(Raylib_cs.Mesh mesh, int version, Mesh owner, bool opaqueColors)
{
    public Raylib_cs.Mesh Mesh = mesh;
    /// <summary>No vertex colour with an alpha under one (true without colours).</summary>
    public readonly bool OpaqueColors = opaqueColors;
    public readonly int Version = version;
    public readonly int Generation = Gpu.Generation;
    /// <summary>The mesh it was made from, held weakly: a mesh nobody uses any more must not live on through its upload.</summary>
    public readonly WeakReference<Mesh> Owner = new(owner);
}

/// <summary>A compiled program with the uniform locations the drawing layer sets.</summary>
internal sealed class GpuShader
{
    public Raylib_cs.Shader Handle;
    public Raylib_cs.Material Material;
    public int Emission, LightDir, LightColor, Ambient, ShadowStrength, ViewPos, FogOn, FogColor, FogStart, FogEnd;
    public int FrameStamp = -1, PassStamp = -1;
    public readonly int Generation = Gpu.Generation;
    public readonly Dictionary<string, int> Locations = [];

    public int Location(string name)
    {
        if (!Locations.TryGetValue(name, out var loc))
            Locations[name] = loc = Raylib.GetShaderLocation(Handle, name);
        return loc;
    }
}

/// <summary>
/// Everything that touches the GPU: uploads, caches and the matrix set-up of a camera pass.
/// Engine matrices are row-vector System.Numerics matrices; the drawing library wants their
/// transpose. The view flips z so +z looks into the screen with +x on the right, which also turns
/// the on-screen winding around, so the pass culls the library's "front" faces.
/// </summary>
internal static unsafe class Gpu
{
    static readonly List<GpuMesh> Meshes = [];
    static readonly List<GpuShader> Shaders = [];
    static GpuShader? _fallback;
    static int _frame;

    public static int DrawCalls { get; private set; }

    /// <summary>Meshes the window holds an upload of.</summary>
    public static int UploadedMeshes => Meshes.Count;

    /// <summary>Programs compiled in the window.</summary>
    public static int CompiledPrograms => Shaders.Count;

    /// <summary>Bumped whenever uploads are dropped; anything uploaded under an older one is gone.</summary>
    public static int Generation { get; private set; }

    public static void BeginFrame()
    {
        _frame++;
        DrawCalls = 0;
        _combinedUsed = 0;
    }

    /// <summary>
    /// The mesh's upload, made now if missing or stale. Without <paramref name="texCoords"/> (for a
    /// material that never samples a texture) the texture coordinates are left out: a fifth less to hold.
    /// </summary>
    public static Raylib_cs.Mesh Upload(Mesh mesh, bool texCoords = true)
    {
        if (mesh.Gpu is { } g && g.Version == mesh.Version && g.Generation == Generation) return g.Mesh;
        if (mesh.Gpu is { } stale && stale.Generation == Generation)
        {
            Raylib.UnloadMesh(stale.Mesh);
            Meshes.Remove(stale);
        }
        var tris = mesh.TriangleSpan;
        var verts = mesh.VertexSpan;
        var norms = mesh.NormalSpan;
        var uvs = mesh.UvSpan;
        var cols = mesh.ColorSpan;
        // Indexed when 16-bit indices reach every vertex: each vertex is shaded once, not once per corner.
        // Larger meshes draw unindexed, one vertex per corner.
        bool indexed = verts.Length <= ushort.MaxValue + 1;
        int n = indexed ? verts.Length : tris.Length;
        var rm = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = tris.Length / 3 };
        rm.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3 * sizeof(float)));
        if (texCoords) rm.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2 * sizeof(float)));
        bool hasNormals = norms.Length == verts.Length;
        bool hasUv = uvs.Length == verts.Length;
        bool hasColors = cols.Length == verts.Length;
        if (hasColors) rm.Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4));
        bool opaqueColors = true;
        if (hasColors) foreach (var c in cols) opaqueColors &= ((Color32)c).a == 255;
        ushort* indices = null;
        if (indexed)
        {
            indices = (ushort*)NativeMemory.Alloc((nuint)(tris.Length * sizeof(ushort)));
            for (int i = 0; i < tris.Length; i++) indices[i] = (ushort)tris[i];
            rm.Indices = indices;
        }
        for (int i = 0; i < n; i++)
        {
            int v = indexed ? i : tris[i];
            var p = verts[v];
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            var nn = hasNormals ? norms[v] : Vector3.UnitY;
            rm.Normals[i * 3] = nn.X; rm.Normals[i * 3 + 1] = nn.Y; rm.Normals[i * 3 + 2] = nn.Z;
            if (texCoords)
            {
                var uv = hasUv ? uvs[v] : Vector2.Zero;
                // Texture rows are stored bottom-up and uploaded top-down, so v flips.
                rm.TexCoords[i * 2] = uv.X; rm.TexCoords[i * 2 + 1] = 1f - uv.Y;
            }
            if (hasColors)
            {
                Color32 c = cols[v];
                rm.Colors[i * 4] = c.r; rm.Colors[i * 4 + 1] = c.g; rm.Colors[i * 4 + 2] = c.b; rm.Colors[i * 4 + 3] = c.a;
            }
        }
        Raylib.UploadMesh(ref rm, false);
        if (!texCoords) DropTexCoords(ref rm);
        // The buffers live on the GPU now. Drawing only checks that an index pointer is set to pick
        // indexed draws, so a one-entry stand-in replaces the copy (unloading frees it).
        if (indices != null)
        {
            rm.Indices = (ushort*)NativeMemory.Alloc(sizeof(ushort));
            NativeMemory.Free(indices);
        }
        NativeMemory.Free(rm.Vertices); rm.Vertices = null;
        NativeMemory.Free(rm.Normals); rm.Normals = null;
        if (rm.TexCoords != null) { NativeMemory.Free(rm.TexCoords); rm.TexCoords = null; }
        if (rm.Colors != null) { NativeMemory.Free(rm.Colors); rm.Colors = null; }
        var gm = new GpuMesh(rm, mesh.Version, mesh, opaqueColors);
        mesh.Gpu = gm;
        Meshes.Add(gm);
        return rm;
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glDeleteBuffers")]
    static extern void GlDeleteBuffers(int n, uint* buffers);

    /// <summary>
    /// Switches the texture-coordinate input of the mesh's vertex array off (shaders then read the
    /// constant (0, 0)) and deletes its buffer while the array is bound, so the storage goes with it.
    /// </summary>
    static void DropTexCoords(ref Raylib_cs.Mesh rm)
    {
        const int TexCoordSlot = 1; // the library's vertex input and buffer slot for texture coordinates
        if (rm.VaoId == 0 || rm.VboId == null || rm.VboId[TexCoordSlot] == 0) return;
        if (!Rlgl.EnableVertexArray(rm.VaoId)) return;
        Rlgl.DisableVertexAttribute(TexCoordSlot);
        uint buffer = rm.VboId[TexCoordSlot];
        try { GlDeleteBuffers(1, &buffer); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { Rlgl.DisableVertexArray(); return; }
        rm.VboId[TexCoordSlot] = 0;
        Rlgl.DisableVertexArray();
    }

    public static Raylib_cs.RenderTexture2D Upload(RenderTexture rt)
    {
        if (rt.Gpu is { } h && rt.GpuGeneration == Generation) return h;
        var handle = Raylib.LoadRenderTexture(rt.width, rt.height);
        rt.Gpu = handle;
        rt.GpuGeneration = Generation;
        return handle;
    }

    public static Raylib_cs.Texture2D? Handle(EngineObject? texture) => texture switch
    {
        // One upload serves both the 3D pass and the canvases.
        Texture2D t => Snowline.Engine.UI.UIRenderer.GpuTexture(t),
        RenderTexture r => Upload(r).Texture,
        _ => null,
    };

    /// <summary>The compiled program of a shader, or the unlit fallback when it does not compile.</summary>
    public static GpuShader Program(Shader shader)
    {
        if (shader.Gpu is GpuShader ready && ready.Generation == Generation) return ready;
        if (shader.CompiledOk == false) return Fallback();
        var gs = Compile(shader.VertexSource, shader.FragmentSource);
        shader.CompiledOk = gs != null;
        if (gs == null)
        {
            Console.Error.WriteLine($"Shader {shader.name} did not compile; drawing unlit.");
            return Fallback();
        }
        shader.Gpu = gs;
        return gs;
    }

    /// <summary>The program of one of the shader's other builds; the shader's own when that build does not compile.</summary>
    static GpuShader Program(Shader shader, Shader.Build build)
    {
        if (build.Gpu is GpuShader ready && ready.Generation == Generation) return ready;
        if (build.CompiledOk == false) return Program(shader);
        var gs = Compile(build.VertexSource, build.FragmentSource);
        build.CompiledOk = gs != null;
        build.Gpu = gs;
        return gs ?? Program(shader);
    }

    /// <summary>True when the shader compiles in this window (always false without one).</summary>
    public static bool TryCompile(Shader shader)
    {
        if (!Raylib.IsWindowReady()) return false;
        if (shader.Gpu is GpuShader ready && ready.Generation == Generation) return true;
        if (shader.CompiledOk == false || string.IsNullOrWhiteSpace(shader.FragmentSource)) return false;
        Program(shader);
        return shader.CompiledOk == true;
    }

    static GpuShader Fallback()
    {
        if (_fallback != null) return _fallback;
        var def = new Raylib_cs.Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        _fallback = Wrap(def);
        return _fallback;
    }

    /// <summary>
    /// Programs by their source, failures too: an effect that loads its shader anew in each race
    /// gets the program of the first, instead of one more compiled program per race that nothing unloads.
    /// </summary>
    static readonly Dictionary<(string, string), GpuShader?> BySource = [];

    static GpuShader? Compile(string? vs, string? fs)
    {
        var key = (vs ?? "", fs ?? "");
        if (BySource.TryGetValue(key, out var known)) return known;
        var handle = Raylib.LoadShaderFromMemory(vs, fs);
        // A failed build hands back the default program's id.
        GpuShader? gs = null;
        if (handle.Id != 0 && handle.Id != Rlgl.GetShaderIdDefault() && Raylib.IsShaderValid(handle))
        {
            gs = Wrap(handle);
            Shaders.Add(gs);
        }
        BySource[key] = gs;
        return gs;
    }

    static GpuShader Wrap(Raylib_cs.Shader handle)
    {
        var mat = Raylib.LoadMaterialDefault();
        mat.Shader = handle;
        return new GpuShader
        {
            Handle = handle,
            Material = mat,
            Emission = Raylib.GetShaderLocation(handle, "emission"),
            LightDir = Raylib.GetShaderLocation(handle, "lightDir"),
            LightColor = Raylib.GetShaderLocation(handle, "lightColor"),
            Ambient = Raylib.GetShaderLocation(handle, "ambient"),
            ShadowStrength = Raylib.GetShaderLocation(handle, "shadowStrength"),
            ViewPos = Raylib.GetShaderLocation(handle, "viewPos"),
            FogOn = Raylib.GetShaderLocation(handle, "fogOn"),
            FogColor = Raylib.GetShaderLocation(handle, "fogColor"),
            FogStart = Raylib.GetShaderLocation(handle, "fogStart"),
            FogEnd = Raylib.GetShaderLocation(handle, "fogEnd"),
        };
    }

    /// <summary>Scene uniforms, set once per program per camera pass.</summary>
    public struct SceneLighting
    {
        public Vector3 LightDir, LightColor, Ambient, ViewPos, FogColor;
        public float ShadowStrength, FogStart, FogEnd;
        public bool Fog;
        public int Pass;
    }

    public static SceneLighting Lighting;

    public static void BeginPass(Matrix4x4 view, Matrix4x4 projection, Vector3 viewPos)
    {
        EndMeshes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        Lighting.ViewPos = viewPos;
        Lighting.Pass++;
    }

    public static void EndPass()
    {
        EndMeshes();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    public static void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world) => DrawMesh(mesh, material, world, Color.White);

    public static void DrawMesh(Mesh mesh, Material material, in Matrix4x4 world, Color tint)
    {
        if (mesh.IndexCount == 0) return;
        // Without its arrays a mesh draws only from an upload of this window.
        if (mesh.IsGpuOnly && (mesh.Gpu is not { } up || up.Generation != Generation)) return;
        var rm = Upload(mesh);
        DrawUploaded(rm, material, ToRl(material.color * tint), world, mesh.Gpu!.OpaqueColors);
    }

    /// <summary>An upload drawn with the material's program, its uniforms set as needed.</summary>
    static void DrawUploaded(in Raylib_cs.Mesh rm, Material material, RlColor color, in Matrix4x4 world, bool opaqueColors)
    {
        var texture = Handle(material.mainTexture);
        var plain = texture == null ? material.shader.Untextured : null;
        var gs = plain != null ? Program(material.shader, plain) : Program(material.shader);
        // A built-in program without a texture writes the alpha of its colour times the vertex colour's:
        // when both are whole the blend would give back exactly what it draws, so it is skipped and the
        // rasteriser need not read what lies beneath.
        Blend(!(plain != null && gs != _fallback && color.A == 255 && opaqueColors));
        if (gs.FrameStamp != Lighting.Pass)
        {
            gs.FrameStamp = Lighting.Pass;
            MeshVec3(gs, gs.LightDir, Lighting.LightDir);
            MeshVec3(gs, gs.LightColor, Lighting.LightColor);
            MeshVec3(gs, gs.Ambient, Lighting.Ambient);
            MeshFloat(gs, gs.ShadowStrength, Lighting.ShadowStrength);
            MeshVec3(gs, gs.ViewPos, Lighting.ViewPos);
            MeshFloat(gs, gs.FogOn, Lighting.Fog ? 1f : 0f);
            MeshVec3(gs, gs.FogColor, Lighting.FogColor);
            MeshFloat(gs, gs.FogStart, Lighting.FogStart);
            MeshFloat(gs, gs.FogEnd, Lighting.FogEnd);
        }
        var e = material.emissionColor;
        MeshVec3(gs, gs.Emission, new Vector3(e.r, e.g, e.b));
        ApplyCustomProperties(gs, material);
        Draw(rm, gs, color, (texture ?? TextureDefault()).Id, world);
        DrawCalls++;
    }

    /// <summary>Vertex buffers refilled each frame with small meshes put into world space (see <see cref="DrawCombined"/>).</summary>
    sealed class Combined
    {
        public Raylib_cs.Mesh Mesh;
        public int Vertices, Indices;
    }

    // Emptied with every other upload (ReleaseAll), so what it holds is always of this window.
    static readonly List<Combined> CombinedBuffers = [];
    static int _combinedUsed;

    /// <summary>Most vertices one combined draw holds: its indices stay 16-bit.</summary>
    public const int CombinedVertexLimit = ushort.MaxValue + 1;

    /// <summary>
    /// Draws small meshes of one built-in material as one: their vertices, normals and tints go to
    /// world space on the processor, into a buffer of their own for this frame, and the program
    /// draws them once with an identity model matrix. Each frame takes buffers in turn, so none is
    /// rewritten while the driver may still read it for an earlier draw of the same frame.
    /// Parts whose matrix has no inverse (scaled to nothing) show nothing and are left out.
    /// </summary>
    public static void DrawCombined(Material material, List<Renderer> parts)
    {
        int vertices = 0, indices = 0;
        foreach (var r in parts) { var m = r.DrawMesh!; vertices += m.vertexCount; indices += m.IndexCount; }
        if (indices == 0) return;
        var buffer = TakeCombined(vertices, indices);
        var rm = buffer.Mesh;
        float* pos = rm.Vertices, nor = rm.Normals, uv = rm.TexCoords;
        byte* col = rm.Colors;
        ushort* idx = rm.Indices;
        int v0 = 0, i0 = 0;
        bool opaque = true;
        foreach (var r in parts)
        {
            var mesh = r.DrawMesh!;
            var world = r.transform.localToWorldMatrix;
            if (!Matrix4x4.Invert(world, out var inverse)) continue;
            var normalMatrix = Matrix4x4.Transpose(inverse);
            var c = ToRl(material.color * r.Tint);
            opaque &= c.A == 255;
            var verts = mesh.VertexSpan;
            var norms = mesh.NormalSpan;
            var uvs = mesh.UvSpan;
            bool hasNormals = norms.Length == verts.Length, hasUv = uvs.Length == verts.Length;
            for (int i = 0; i < verts.Length; i++)
            {
                int k = v0 + i;
                var p = Vector3.Transform(verts[i], world);
                pos[k * 3] = p.X; pos[k * 3 + 1] = p.Y; pos[k * 3 + 2] = p.Z;
                var n = Vector3.TransformNormal(hasNormals ? norms[i] : Vector3.UnitY, normalMatrix);
                nor[k * 3] = n.X; nor[k * 3 + 1] = n.Y; nor[k * 3 + 2] = n.Z;
                var t = hasUv ? uvs[i] : Vector2.Zero;
                uv[k * 2] = t.X; uv[k * 2 + 1] = 1f - t.Y;
                col[k * 4] = c.R; col[k * 4 + 1] = c.G; col[k * 4 + 2] = c.B; col[k * 4 + 3] = c.A;
            }
            var tris = mesh.TriangleSpan;
            for (int i = 0; i < tris.Length; i++) idx[i0 + i] = (ushort)(v0 + tris[i]);
            v0 += verts.Length;
            i0 += tris.Length;
        }
        if (i0 == 0) return;
        // Array-buffer updates only: the element buffer is written through the same binding point,
        // which, unlike the element binding, is not part of whatever vertex array is bound.
        Rlgl.UpdateVertexBuffer(rm.VboId[0], pos, v0 * 3 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(rm.VboId[1], uv, v0 * 2 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(rm.VboId[2], nor, v0 * 3 * sizeof(float), 0);
        Rlgl.UpdateVertexBuffer(rm.VboId[3], col, v0 * 4, 0);
        Rlgl.UpdateVertexBuffer(rm.VboId[IndexSlot], idx, i0 * sizeof(ushort), 0);
        rm.TriangleCount = i0 / 3;
        // The tint is in the vertex colours: the program's own colour stays white.
        DrawUploaded(rm, material, new RlColor(255, 255, 255, 255), Matrix4x4.Identity, opaque);
    }

    const int IndexSlot = 6; // the library's buffer slot for a mesh's indices

    /// <summary>The frame's next combined buffer, made or grown to hold the given counts.</summary>
    static Combined TakeCombined(int vertices, int indices)
    {
        if (_combinedUsed < CombinedBuffers.Count)
        {
            var known = CombinedBuffers[_combinedUsed];
            if (known.Vertices >= vertices && known.Indices >= indices)
            {
                _combinedUsed++;
                return known;
            }
            Raylib.UnloadMesh(known.Mesh);
            CombinedBuffers.RemoveAt(_combinedUsed);
        }
        // Room to grow, so that a few more parts in view next frame do not make the buffer again.
        int vcap = Math.Min(CombinedVertexLimit, Math.Max(1024, vertices * 3 / 2));
        int icap = Math.Max(3072, indices * 3 / 2);
        var rm = new Raylib_cs.Mesh { VertexCount = vcap, TriangleCount = icap / 3 };
        rm.Vertices = (float*)NativeMemory.AllocZeroed((nuint)(vcap * 3 * sizeof(float)));
        rm.Normals = (float*)NativeMemory.AllocZeroed((nuint)(vcap * 3 * sizeof(float)));
        rm.TexCoords = (float*)NativeMemory.AllocZeroed((nuint)(vcap * 2 * sizeof(float)));
        rm.Colors = (byte*)NativeMemory.AllocZeroed((nuint)(vcap * 4));
        rm.Indices = (ushort*)NativeMemory.AllocZeroed((nuint)(icap / 3 * 3 * sizeof(ushort)));
        Raylib.UploadMesh(ref rm, true);
        // The arrays stay: each frame fills them before updating the buffers (unloading frees them).
        var made = new Combined { Mesh = rm, Vertices = vcap, Indices = icap / 3 * 3 };
        CombinedBuffers.Insert(_combinedUsed++, made);
        return made;
    }

    // Set once a mesh draw leaves its program, texture and vertex array bound: consecutive draws
    // keep them instead of unbinding after each one as the library's DrawMesh does (Mesa skips a
    // bind of what is bound already, while an unbind and rebind revalidates its pipeline state).
    static bool _meshBindings;

    /// <summary>
    /// Sets the uniforms the library's DrawMesh sets, with the library's own matrix code so the
    /// vertices land exactly where they did, and draws the mesh's vertex array.
    /// </summary>
    static int _passMatricesOf = -1;
    static Matrix4x4 _passView, _passProjection, _passTransform;

    static void Draw(in Raylib_cs.Mesh rm, GpuShader gs, RlColor color, uint texture, in Matrix4x4 world)
    {
        Use(gs);
        int* locs = gs.Handle.Locs;
        int loc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (loc != -1)
        {
            var diffuse = new Vector4(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);
            Rlgl.SetUniform(loc, &diffuse, (int)ShaderUniformDataType.Vec4, 1);
        }
        // What stays the same through a pass goes to each program once: the camera's matrices, the
        // specular colour and the texture slot. The driver takes each uniform call as a change.
        if (_passMatricesOf != Lighting.Pass)
        {
            _passMatricesOf = Lighting.Pass;
            _passView = Rlgl.GetMatrixModelview();
            _passProjection = Rlgl.GetMatrixProjection();
            _passTransform = Rlgl.GetMatrixTransform();
        }
        var view = _passView;
        var projection = _passProjection;
        if (gs.PassStamp != Lighting.Pass)
        {
            gs.PassStamp = Lighting.Pass;
            if ((loc = locs[(int)ShaderLocationIndex.ColorSpecular]) != -1)
            {
                var white = Vector4.One; // the default material's specular colour
                Rlgl.SetUniform(loc, &white, (int)ShaderUniformDataType.Vec4, 1);
            }
            if ((loc = locs[(int)ShaderLocationIndex.MatrixView]) != -1) Rlgl.SetUniformMatrix(loc, view);
            if ((loc = locs[(int)ShaderLocationIndex.MatrixProjection]) != -1) Rlgl.SetUniformMatrix(loc, projection);
            if ((loc = locs[(int)ShaderLocationIndex.MapAlbedo]) != -1)
            {
                int slot = 0;
                Rlgl.SetUniform(loc, &slot, (int)ShaderUniformDataType.Int, 1);
            }
        }
        var model = Raymath.MatrixMultiply(Matrix4x4.Transpose(world), _passTransform);
        if ((loc = locs[(int)ShaderLocationIndex.MatrixModel]) != -1) Rlgl.SetUniformMatrix(loc, model);
        var modelView = Raymath.MatrixMultiply(model, view);
        if ((loc = locs[(int)ShaderLocationIndex.MatrixNormal]) != -1) Rlgl.SetUniformMatrix(loc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        // A texture id of 0 (none) binds nothing in the library's draw, so the slot reads as unbound.
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(rm.VaoId);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(modelView, projection));
        if (rm.Indices != null) Rlgl.DrawVertexArrayElements(0, rm.TriangleCount * 3, null);
        else Rlgl.DrawVertexArray(0, rm.VertexCount);
    }

    // Off while mesh draws need no blend; everything else draws with the library's blend on.
    static bool _blendOff;

    static void Blend(bool on)
    {
        if (_blendOff != on) return;
        _blendOff = !on;
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
    }

    /// <summary>Binds the program for the uniforms and draws that follow.</summary>
    static void Use(GpuShader gs)
    {
        Rlgl.EnableShader(gs.Handle.Id);
        _meshBindings = true;
    }

    /// <summary>
    /// Unbinds what the mesh draws left bound, as the library's DrawMesh leaves the state. Called
    /// before anything else draws in a pass and at the pass's start and end.
    /// </summary>
    public static void EndMeshes()
    {
        Blend(true);
        if (!_meshBindings) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        _meshBindings = false;
    }

    static void ApplyCustomProperties(GpuShader gs, Material material)
    {
        // Only user programs read custom names; the built-ins ignore what they do not declare.
        if (gs == _fallback) return;
        foreach (var kv in material.Floats) MeshFloat(gs, gs.Location(kv.Key), kv.Value);
        foreach (var kv in material.Vectors)
        {
            var loc = gs.Location(kv.Key);
            if (loc < 0) continue;
            var v = kv.Value;
            Use(gs);
            Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    static Raylib_cs.Texture2D? _defaultTexture;
    static Raylib_cs.Texture2D TextureDefault() =>
        _defaultTexture ??= new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public static void SetFloat(GpuShader gs, int loc, float v)
    {
        if (loc >= 0) Raylib.SetShaderValue(gs.Handle, loc, v, ShaderUniformDataType.Float);
    }

    // The mesh draws' uniforms go to the program they keep bound (see Use).
    static void MeshFloat(GpuShader gs, int loc, float v)
    {
        if (loc < 0) return;
        Use(gs);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    static void MeshVec3(GpuShader gs, int loc, Vector3 v)
    {
        if (loc < 0) return;
        Use(gs);
        Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static RlColor ToRl(Color c)
    {
        Color32 c32 = c;
        return new RlColor(c32.r, c32.g, c32.b, c32.a);
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glFlush")]
    static extern void GlFlush();
    static bool _noGlFlush;

    /// <summary>
    /// Hands what was drawn so far to the driver without waiting: a software driver's rasteriser
    /// threads then fill those pixels while this thread goes on with the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (_noGlFlush) return;
        try { GlFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noGlFlush = true; }
    }

    [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void GlClear(uint mask);
    static bool _noGlClear;

    /// <summary>Clears only depth, keeping the colour of earlier cameras.</summary>
    public static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        if (_noGlClear) return;
        try { GlClear(0x00000100); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noGlClear = true; }
    }

    /// <summary>Unloads one mesh's upload, if it has one of the current generation (the window is then open).</summary>
    public static void Release(Mesh mesh)
    {
        if (mesh.Gpu is not { } g) return;
        mesh.Gpu = null;
        if (g.Generation != Generation) return;
        Raylib.UnloadMesh(g.Mesh);
        Meshes.Remove(g);
    }

    /// <summary>
    /// Unloads every mesh upload that can be made again from its mesh: after a scene unload most of them
    /// belong to objects that are gone, and what is still drawn is uploaded again at its next draw (the
    /// window host draws one of each thing as the next scene loads). Meshes that live only in the window
    /// (combined batches, released with their roots) keep theirs.
    /// </summary>
    public static void ReleaseReloadable()
    {
        for (int i = Meshes.Count - 1; i >= 0; i--)
        {
            var g = Meshes[i];
            if (g.Owner.TryGetTarget(out var mesh))
            {
                if (mesh.IsGpuOnly && mesh.Gpu == g) continue;
                if (mesh.Gpu == g) mesh.Gpu = null;
            }
            Raylib.UnloadMesh(g.Mesh);
            Meshes.RemoveAt(i);
        }
    }

    /// <summary>Drops every uploaded resource (the window closed or the engine was reset).</summary>
    public static void ReleaseAll(bool windowAlive)
    {
        if (windowAlive)
        {
            foreach (var m in Meshes) Raylib.UnloadMesh(m.Mesh);
            foreach (var s in Shaders) Raylib.UnloadShader(s.Handle);
            foreach (var c in CombinedBuffers) Raylib.UnloadMesh(c.Mesh);
        }
        else
        {
            foreach (var c in CombinedBuffers)
            {
                var rm = c.Mesh;
                NativeMemory.Free(rm.Vertices); NativeMemory.Free(rm.Normals); NativeMemory.Free(rm.TexCoords);
                NativeMemory.Free(rm.Colors); NativeMemory.Free(rm.Indices);
            }
        }
        CombinedBuffers.Clear();
        _combinedUsed = 0;
        UI.UIRenderer.ReleaseTextures(windowAlive);
        Meshes.Clear();
        Shaders.Clear();
        BySource.Clear();
        _fallback = null;
        _defaultTexture = null;
        _blendOff = false;
        Generation++;
    }
}
