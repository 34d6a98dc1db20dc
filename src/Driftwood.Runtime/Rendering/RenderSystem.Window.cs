/*
 * Draws the scene with raylib, either to the window or into an offscreen picture, and keeps the
 * graphics card copies that this needs. DrawWindowFrame and RenderOffscreen both call
 * EnsureGraphics first, then set the light, begin the camera and pass renderers through
 * DrawRenderer to DrawMesh. DrawMesh uploads a mesh or texture on first use, and again when its
 * version has moved on. Both paths share the two caches, the single material and the frame
 * counter. DrawWindowFrame advances that counter, DrawMesh stamps cache entries with it, and
 * SweepUnused drops entries whose stamp is too old. ReleaseGraphics undoes the setup and must run
 * while the graphics context still exists.
 */
using System.Numerics;
using Driftwood.Runtime.Particles;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Driftwood.Runtime.Rendering;

/// <summary>The window half of the render system: everything that talks to the graphics library.</summary>
public sealed partial class RenderSystem
{
    /// <summary>
    /// Keyed by object identity, so two meshes with equal contents get separate copies. An entry
    /// also keeps its mesh reachable until it is swept or released.
    /// </summary>
    private readonly Dictionary<Mesh, GpuMesh> gpuMeshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Texture, GpuTexture> gpuTextures = new(ReferenceEqualityComparer.Instance);
    private Shader shader;
    private Material material;
    private bool graphicsReady;
    /// <summary>
    /// Counts window frames and serves as the clock for LastUsed. RenderOffscreen stamps entries
    /// with the current value but does not advance it.
    /// </summary>
    private long frame;
    /// <summary>
    /// Uniform locations belong to the loaded shader, so EnsureGraphics looks them up again
    /// whenever it loads one.
    /// </summary>
    private int locLightDirection;
    private int locLightColor;
    private int locAmbientColor;
    private Mesh? particleCube;
    private Texture? particleDot;

    /// <summary>Frees every GPU copy and the shader (the window host calls this before closing the window).</summary>
    public void ReleaseGraphics()
    {
        // Makes a call before any drawing, or a second call, do nothing instead of freeing handles
        // twice.
        if (!graphicsReady)
        {
            return;
        }

        foreach (var m in gpuMeshes.Values)
        {
            Raylib.UnloadMesh(m.Mesh);
        }

        foreach (var t in gpuTextures.Values)
        {
            Raylib.UnloadTexture(t.Texture);
        }

        // The handles are dead now. If they stayed cached, drawing after a new EnsureGraphics
        // would find matching versions and use freed copies.
        gpuMeshes.Clear();
        gpuTextures.Clear();
        Raylib.UnloadShader(shader);
        unsafe
        {
            // Frees just the map array that LoadMaterialDefault allocated. The shader and the
            // cached textures the material pointed to were already unloaded above.
            Raylib.MemFree(material.Maps);
        }

        graphicsReady = false;
    }

    internal int GpuMeshCount => gpuMeshes.Count;

    private static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// System.Numerics keeps translation in the fourth row, while raylib expects it in the fourth
    /// column, so matrices are transposed on their way to the library.
    /// </summary>
    private static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static unsafe RlMesh Upload(Mesh m)
    {
        // Index buffers here are 16-bit, so a mesh with more than 65535 vertices is written out as
        // plain triangles, one vertex per index. With 70,000 vertices and 120,000 indices, n is
        // 120,000 and no index buffer is made; a box with 24 vertices and 36 indices keeps n at
        // 24.
        var expand = m.VertexCount > ushort.MaxValue;
        var n = expand ? m.Indices.Length : m.VertexCount;
        var pos = new float[n * 3];
        var nor = new float[n * 3];
        var tex = new float[n * 2];
        var col = new byte[n * 4];
        for (var k = 0; k < n; k++)
        {
            var i = expand ? m.Indices[k] : k;
            var v = m.Vertices[i];
            var no = m.Normals[i];
            pos[k * 3] = v.X;
            pos[(k * 3) + 1] = v.Y;
            pos[(k * 3) + 2] = v.Z;
            nor[k * 3] = no.X;
            nor[(k * 3) + 1] = no.Y;
            nor[(k * 3) + 2] = no.Z;
            tex[k * 2] = m.Uv[i].X;
            tex[(k * 2) + 1] = m.Uv[i].Y;
            var (r, g, b, a) = m.Colors[i].ToBytes();
            col[k * 4] = r;
            col[(k * 4) + 1] = g;
            col[(k * 4) + 2] = b;
            col[(k * 4) + 3] = a;
        }

        var rl = default(RlMesh);
        rl.VertexCount = n;
        rl.TriangleCount = m.TriangleCount;

        // Drawing chooses indexed or plain triangles by whether the index pointer is set, so the
        // indices stay in memory the library owns (it frees them when the mesh is unloaded).
        if (!expand)
        {
            // The narrowing to ushort below loses nothing: this branch has at most 65535 vertices,
            // so a valid index is at most 65534. The Mesh constructor checks the range, but
            // MarkChanged does not, so in-place edits must keep indices valid.
            rl.Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort)));
            for (var k = 0; k < m.Indices.Length; k++)
            {
                rl.Indices[k] = (ushort)m.Indices[k];
            }
        }

        // The arrays need to stay pinned just for the upload, which reads them through these raw
        // pointers.
        fixed (float* pp = pos, pn = nor, pt = tex)
        fixed (byte* pc = col)
        {
            rl.Vertices = pp;
            rl.Normals = pn;
            rl.TexCoords = pt;
            rl.Colors = pc;
            Raylib.UploadMesh(ref rl, false);
        }

        // The vertex data now lives on the card; these arrays are ours, so the mesh must not free them.
        rl.Vertices = null;
        rl.Normals = null;
        rl.TexCoords = null;
        rl.Colors = null;
        return rl;
    }

    /// <summary>
    /// The image borrows the pinned managed pixels, four bytes each, and the load copies them to
    /// the card. It is therefore not passed to UnloadImage, which would try to free memory the
    /// library does not own.
    /// </summary>
    internal static unsafe Texture2D Upload(Texture t)
    {
        fixed (byte* p = t.Pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(tex, t.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
            return tex;
        }
    }

    private static Texture MakeDot()
    {
        const int size = 32;
        var t = new Texture(size, size, "Particle Dot");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = ((x + 0.5f) / size * 2f) - 1f;
                var dy = ((y + 0.5f) / size * 2f) - 1f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var a = Math.Clamp(1f - d, 0f, 1f);
                // Smooths the linear falloff so the dot has no hard rim or sharp peak: a = 0.25
                // gives about 0.16, and a = 0.5 gives 0.5. In the corners d exceeds 1, so the
                // clamp makes them fully transparent.
                t.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }

        return t;
    }

    /// <summary>
    /// Runs lazily because loading a shader needs an open graphics context. The ready flag is set
    /// last, so a setup that throws is tried again on the next call.
    /// </summary>
    private void EnsureGraphics()
    {
        if (graphicsReady)
        {
            return;
        }

        shader = Raylib.LoadShaderFromMemory(FlatShader.Vertex, FlatShader.Fragment);
        locLightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        locLightColor = Raylib.GetShaderLocation(shader, "lightColor");
        locAmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The cube and dot are plain data that outlive ReleaseGraphics, so they are built once and
        // merely uploaded again later.
        particleCube ??= MeshBuilder.Box(Vector3.One);
        particleDot ??= MakeDot();
        graphicsReady = true;
    }

    /// <summary>
    /// Sets the shader's light values for the draws that follow. With no light it falls back to
    /// white at intensity 0.72, with the same direction and ambient colour a new Light starts with.
    /// </summary>
    private void SetLight(Light? light)
    {
        var dir = light?.Direction ?? Vector3.Normalize(new Vector3(0.55f, -1f, 0.3f));
        var lc = (light?.Color ?? Color.White) * (light?.Intensity ?? 0.72f);
        var amb = light?.AmbientColor ?? new Color(0.42f, 0.45f, 0.52f);
        Raylib.SetShaderValue(shader, locLightDirection, dir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, locAmbientColor, new Vector3(amb.R, amb.G, amb.B), ShaderUniformDataType.Vec3);
    }

    private Camera3D BeginCamera(Camera cam, Vector2 screenSize)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Transform.Rotation);
        var rlCamera = new Camera3D(cam.Transform.Position, cam.Transform.Position + forward, Vector3.Transform(Vector3.UnitY, cam.Transform.Rotation), cam.OrthographicSize * 2f, CameraProjection.Orthographic);
        Raylib.BeginMode3D(rlCamera);
        // These must follow BeginMode3D, which loads matrices of its own that the engine camera's
        // replace. The Camera3D still has to match the real pose, because DrawBillboard takes its
        // right and up directions from it.
        Rlgl.SetMatrixProjection(ToRl(cam.GraphicsProjectionMatrix(screenSize)));
        Rlgl.SetMatrixModelView(ToRl(cam.GraphicsViewMatrix()));
        // Callers turn culling back on after EndMode3D, since this state outlasts the 3D mode.
        Rlgl.DisableBackfaceCulling();
        return rlCamera;
    }

    /// <summary>
    /// Expects a renderer whose Mesh is set, as IsDrawn guarantees, and a camera already begun. The
    /// 0.999 alpha limit also splits the draw order in RenderOffscreen, so the two must change
    /// together.
    /// </summary>
    private void DrawRenderer(MeshRenderer r)
    {
        // Opaque meshes draw both sides (a hand-made mesh may wind either way); see-through
        // ones hide their far sides so only the near surface blends. The view turns world
        // windings over, so the library's "front" is the far side here.
        var seeThrough = r.Color.A < 0.999f;
        if (seeThrough)
        {
            // Queued geometry is drawn with the state in force when it is flushed, so it goes out
            // before culling changes.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }

        DrawMesh(r.Mesh!, r.Color, r.Texture, r.Transform.LocalToWorld);
        if (seeThrough)
        {
            // Returns to the unculled state BeginCamera set up, with back faces as the side to
            // cull once culling is enabled again.
            Rlgl.DisableBackfaceCulling();
            Rlgl.SetCullFace(1);
        }
    }

    /// <summary>
    /// Draws the renderers under root at twice the size, then averages down to smooth edges: a 64 x
    /// 48 picture is drawn at 128 x 96. The result is an ordinary Texture in main memory. The
    /// render target and the read-back image are native resources, so the finally blocks free them
    /// even when drawing throws.
    /// </summary>
    private unsafe Texture RenderOffscreen(Camera cam, Core.Transform root, int width, int height, Light? light)
    {
        const int supersample = 2;
        EnsureGraphics();
        var w = width * supersample;
        var h = height * supersample;
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRl(cam.BackgroundColor));
            SetLight(light ?? Light.MainOf(Engine));
            BeginCamera(cam, new Vector2(w, h));
            var size = new Vector2(w, h);
            var renderers = root.GameObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.IsDrawn).ToList();
            // Opaque meshes go first to fill the depth buffer; see-through ones follow by
            // descending screen Z of their bounds' centre, so that nearer surfaces blend over
            // farther ones.
            var ordered = renderers.Where(r => r.Color.A >= 0.999f)
                .Concat(renderers.Where(r => r.Color.A < 0.999f).OrderByDescending(r => cam.WorldToScreenPoint(r.WorldBounds.Center, size).Z));
            foreach (var r in ordered)
            {
                DrawRenderer(r);
            }

            // Ending the 3D and texture modes flushes pending draws into the target, which has to
            // happen before its pixels are read back.
            Raylib.EndMode3D();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Guarantees the four bytes per pixel that the span below counts on. The
                // conversion may replace the image's data, so the span is taken afterwards.
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                var texture = new Texture(width, height, "Offscreen " + root.GameObject.Name);
                var source = new ReadOnlySpan<byte>(image.Data, w * h * 4);
                var pixels = texture.Pixels;

                // The render target's rows run bottom to top; each picture pixel averages a 2 x 2 block.
                for (var y = 0; y < height; y++)
                {
                    for (var x = 0; x < width; x++)
                    {
                        for (var c = 0; c < 4; c++)
                        {
                            var sum = 0;
                            for (var dy = 0; dy < supersample; dy++)
                            {
                                // Flips the rows: with height 2 and h = 4, picture row 0 reads
                                // target rows 3 and 2, and row 1 reads rows 1 and 0.
                                var row = h - 1 - ((y * supersample) + dy);
                                for (var dx = 0; dx < supersample; dx++)
                                {
                                    sum += source[(((row * w) + (x * supersample) + dx) * 4) + c];
                                }
                            }

                            // Adding 2 before dividing by 4 rounds to nearest: 255, 255, 0 and 0
                            // sum to 510 and give 128. The largest sum, 1020, gives 255, so the
                            // cast cannot overflow.
                            pixels[(((y * width) + x) * 4) + c] = (byte)((sum + 2) / (supersample * supersample));
                        }
                    }
                }

                texture.Apply();
                return texture;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    private unsafe void DrawWindowFrame(Vector2 screenSize)
    {
        EnsureGraphics();
        // Advanced before drawing, so that copies used in this frame carry its number when the
        // sweep runs.
        frame++;
        var cam = Camera.MainOf(Engine);
        Raylib.ClearBackground(ToRl(cam?.BackgroundColor ?? Color.Black));
        DrawnRenderers = 0;
        // Without a camera the window is cleared to black and the overlays are still drawn.
        if (cam != null)
        {
            SetLight(Light.MainOf(Engine));
            var rlCamera = BeginCamera(cam, screenSize);
            foreach (var r in CollectInDrawOrder(cam))
            {
                DrawRenderer(r);
                DrawnRenderers++;
            }

            // Particles come after the renderers so that soft dots blend over the finished scene,
            // but before EndMode3D because they need its camera and depth test.
            DrawParticles(rlCamera);
            Raylib.EndMode3D();
            Rlgl.EnableBackfaceCulling();
        }

        foreach (var o in CollectOverlays())
        {
            o.DrawOverlay(screenSize);
        }

        RaiseOverlayDrawing(screenSize);
        // Sweeping scans both caches, so it runs on every thirtieth frame, after drawing has
        // refreshed the stamps.
        if (frame % 30 == 0)
        {
            SweepUnused();
        }
    }

    private unsafe void DrawMesh(Mesh mesh, Color color, Texture? texture, Matrix4x4 world)
    {
        if (mesh.TriangleCount == 0)
        {
            return;
        }

        // A copy made at version 0 is replaced on the first draw after MarkChanged raises the mesh
        // to 1. The old copy is unloaded first, as overwriting the entry would lose its handle.
        // Array edits without MarkChanged do not show.
        if (!gpuMeshes.TryGetValue(mesh, out var gm) || gm.Version != mesh.Version)
        {
            if (gm != null)
            {
                Raylib.UnloadMesh(gm.Mesh);
            }

            gm = new GpuMesh(Upload(mesh), mesh.Version);
            gpuMeshes[mesh] = gm;
        }

        gm.LastUsed = frame;
        var tex = default(Texture2D);
        if (texture != null)
        {
            if (!gpuTextures.TryGetValue(texture, out var gt) || gt.Version != texture.Version)
            {
                if (gt != null)
                {
                    Raylib.UnloadTexture(gt.Texture);
                }

                gt = new GpuTexture(Upload(texture), texture.Version);
                gpuTextures[texture] = gt;
            }

            gt.LastUsed = frame;
            tex = gt.Texture;
        }
        else
        {
            // The library's default texture is one white pixel, which leaves the tint and vertex
            // colours unchanged. It must be set because the shared material would otherwise keep
            // the previous mesh's texture.
            tex = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        Raylib.DrawMesh(gm.Mesh, material, ToRl(world));
    }

    /// <summary>
    /// Draws cubes at once as ordinary meshes but gathers the dots, so that they can all be drawn
    /// after the cubes under one change of depth state.
    /// </summary>
    private void DrawParticles(Camera3D rlCamera)
    {
        var billboards = new List<(Vector3 Position, float Size, Color Color)>();
        foreach (var e in LiveEmitters())
        {
            var p = e.Preset;
            foreach (var q in e.Particles)
            {
                var t = q.Life01;
                var size = p.SizeAt(t);
                var color = p.ColorAt(t);
                if (p.Shape == ParticleShape.Cube)
                {
                    // Row-vector order: scale, then spin about the cube's own centre, then move
                    // into place. Translating earlier would swing the cube around the world
                    // origin.
                    var world = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromYawPitchRoll(q.Angle, q.Angle * 0.7f, 0f) * Matrix4x4.CreateTranslation(q.Position);
                    DrawMesh(particleCube!, color, null, world);
                }
                else
                {
                    billboards.Add((q.Position, size, color));
                }
            }
        }

        if (billboards.Count == 0)
        {
            return;
        }

        // The dot may be missing on first use or after a sweep, so it is uploaded again when
        // needed.
        if (!gpuTextures.TryGetValue(particleDot!, out var dot))
        {
            dot = new GpuTexture(Upload(particleDot!), particleDot!.Version);
            gpuTextures[particleDot!] = dot;
        }

        dot.LastUsed = frame;
        Rlgl.DrawRenderBatchActive();
        // Dots still test against depth, so solid things hide them, but they do not write it, or
        // one dot's transparent corners would cut holes in those behind. The flushes on either
        // side keep other geometry out of this state and get the dots drawn before it ends.
        Rlgl.DisableDepthMask();
        foreach (var (position, size, color) in billboards)
        {
            Raylib.DrawBillboard(rlCamera, dot.Texture, position, size, ToRl(color));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void SweepUnused()
    {
        // If the limit were 100, the cutoff at frame 300 would be 200: a copy last used at 199
        // goes and one used at 200 stays. A swept mesh or texture is simply uploaded again when
        // next drawn.
        var cutoff = frame - UnusedFramesBeforeUnload;
        foreach (var (mesh, gm) in gpuMeshes.Where(kv => kv.Value.LastUsed < cutoff).ToList())
        {
            Raylib.UnloadMesh(gm.Mesh);
            gpuMeshes.Remove(mesh);
        }

        foreach (var (tex, gt) in gpuTextures.Where(kv => kv.Value.LastUsed < cutoff).ToList())
        {
            Raylib.UnloadTexture(gt.Texture);
            gpuTextures.Remove(tex);
        }
    }
}
