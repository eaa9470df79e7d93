using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quorvex.Engine;

// Draws through Raylib-cs into the window's OpenGL context (made by WindowHost before this is created).
// The engine's world is left-handed (x right, y up, z forward) and Raylib's is right-handed, so every
// position goes to Raylib mirrored in x (S = scale(-1, 1, 1)), models as S·M·S; the primitives are
// symmetric in x, so the picture is the engine's own view. Text uses one TrueType font from the content,
// loaded with only the glyphs met so far (those of the content's texts at start, more when drawn; see FontGlyphs).
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);
    static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);

    const int ShadowMapSlot = LitShaders.ShadowMapSlot;

    // The clip distances Raylib gives every 3-D pass.
    internal const float NearClip = 0.01f, FarClip = 1000f;

    readonly EngineRuntime _runtime;
    readonly Mesh[] _meshes;
    // The sphere at each of SphereDetail's levels (the first is _meshes' own), and the current pass's choice.
    readonly Mesh[] _spheres;
    SphereDetail _sphereDetail;
    float _targetHeight = 1f;
    readonly LitShaders _lit = new();
    Raylib_cs.Material _material;
    readonly Shader _depthShader;
    Raylib_cs.Material _depthMaterial;
    readonly ShadowMap _shadowMap;
    ShadowView _shadowView;
    // What the current 3-D pass and the shadow pass can show: meshes wholly outside are not sent. Under software
    // GL each mesh sent costs its vertices' shading, clipping and binning on the main thread however few of its
    // pixels are drawn.
    ViewVolume _view, _shadowVolume;
    float _targetAspect = 1f;
    bool _shadowsThisFrame;
    readonly Texture2D _whiteTexture;
    readonly FontGlyphs _glyphs;
    readonly List<Texture> _textures = new();
    readonly List<RenderTexture> _renderTextures = new();
    readonly List<(Vector2 Min, Vector2 Max)> _clips = new();
    byte[] _utf8 = new byte[256];
    Font _font;
    bool _fontLoaded;
    string? _screenshot;

    public const string DefaultFontPath = "fonts/WenQuanYiMicroHei.ttf";

    public RaylibRenderBackend(EngineRuntime runtime, string fontPath = DefaultFontPath)
        : this(runtime, FontGlyphs.Start(runtime.Content, fontPath))
    {
    }

    // With the font's glyphs already under way (started before the window opened).
    internal RaylibRenderBackend(EngineRuntime runtime, Task<FontGlyphs> fontGlyphs)
    {
        _runtime = runtime;
        _meshes = new[]
        {
            Raylib.GenMeshCube(1, 1, 1),
            Indexed(Raylib.GenMeshSphere(0.5f, SphereDetail.Levels[0].Rings, SphereDetail.Levels[0].Slices)),
            Raylib.GenMeshCylinder(0.5f, 2, 24),
            Raylib.GenMeshPlane(1, 1, 1, 1),
        };
        _spheres = new Mesh[SphereDetail.Levels.Length];
        _spheres[0] = _meshes[(int)PrimitiveMesh.Sphere];
        for (var i = 1; i < _spheres.Length; i++) _spheres[i] = Indexed(Raylib.GenMeshSphere(0.5f, SphereDetail.Levels[i].Rings, SphereDetail.Levels[i].Slices));
        _material = Raylib.LoadMaterialDefault();
        _depthShader = Raylib.LoadShaderFromMemory(ShadowMap.DepthVertexShader, ShadowMap.DepthFragmentShader);
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depthShader;
        _whiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shadowMap = new ShadowMap(ShadowView.DefaultMapSize);
        if (!_shadowMap.Complete) runtime.Log.Error("the shadow map's framebuffer is incomplete: shadows will be missing");
        _material.Maps[ShadowMapSlot].Texture = _shadowMap.DepthTexture;

        _glyphs = fontGlyphs.GetAwaiter().GetResult();
        if (_glyphs.Error != null) runtime.Log.Error($"{_glyphs.Error}: texts are drawn with the built-in font (Latin only)");
        UseFont();

        runtime.Platform.Device.GpuName = GraphicsDriver.RendererName() ?? "unknown OpenGL renderer";
    }

    public string Name => "raylib";

    // The same triangles with each distinct corner stored once and drawn by index: the driver shades a corner once
    // where the triangles around it meet, instead of once per triangle, and the picture is the same bit for bit
    // (every triangle gets the same corner values). Raylib's generated sphere repeats every corner.
    static Mesh Indexed(Mesh mesh)
    {
        if (mesh.Indices != null || mesh.VertexCount > ushort.MaxValue || mesh.Vertices == null || mesh.Normals == null || mesh.TexCoords == null)
            return mesh;
        var n = mesh.VertexCount;
        var corners = new Dictionary<(Vector3, Vector3, Vector2), ushort>(n);
        var indices = new ushort[n];
        var order = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            var key = (new Vector3(mesh.Vertices[3 * i], mesh.Vertices[3 * i + 1], mesh.Vertices[3 * i + 2]),
                new Vector3(mesh.Normals[3 * i], mesh.Normals[3 * i + 1], mesh.Normals[3 * i + 2]),
                new Vector2(mesh.TexCoords[2 * i], mesh.TexCoords[2 * i + 1]));
            if (!corners.TryGetValue(key, out var index))
            {
                index = (ushort)order.Count;
                corners.Add(key, index);
                order.Add(i);
            }
            indices[i] = index;
        }
        var welded = new Mesh
        {
            VertexCount = order.Count,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(order.Count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(order.Count * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort))),
        };
        for (var k = 0; k < order.Count; k++)
        {
            var i = order[k];
            for (var c = 0; c < 3; c++)
            {
                welded.Vertices[3 * k + c] = mesh.Vertices[3 * i + c];
                welded.Normals[3 * k + c] = mesh.Normals[3 * i + c];
            }
            welded.TexCoords[2 * k] = mesh.TexCoords[2 * i];
            welded.TexCoords[2 * k + 1] = mesh.TexCoords[2 * i + 1];
        }
        for (var i = 0; i < n; i++) welded.Indices[i] = indices[i];
        Raylib.UploadMesh(ref welded, false);
        Raylib.UnloadMesh(mesh);
        return welded;
    }

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
        _targetAspect = _runtime.Screen.Aspect;
        _targetHeight = _runtime.Screen.Height;
    }

    public void Begin3D(in CameraView view, in LightingState lighting)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Axes.Up, view.Rotation);
        var camera = new Camera3D
        {
            Position = M(view.Position),
            Target = M(view.Position + forward),
            Up = M(up),
            FovY = view.Orthographic ? view.OrthographicSize * 2 : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        var e = lighting.Effective();
        var s = lighting.Settings;
        var shadowStrength = _shadowsThisFrame ? e.ShadowStrength : 0f;
        var v = _shadowView;
        _lit.BeginPass(new LitShaders.Pass(M(Vector3.Normalize(lighting.LightDirection)), Rgb(e.LightColor), Rgb(e.AmbientSky),
            Rgb(e.AmbientEquator), Rgb(e.AmbientGround), M(view.Position), s.FogColor.ToVector4(),
            new Vector4(e.FogMode, s.FogDensity, s.FogStartDistance, s.FogEndDistance), shadowStrength > 0f,
            new Vector4(shadowStrength, v.TexelSize / Math.Max(v.DepthRange, 0.001f), 1f / Math.Max(v.MapSize, 1), 0f),
            // The shader gets Raylib's world points, which are the engine's mirrored in x.
            Matrix4x4.Transpose(Mirror * v.WorldToShadow)));
        Raylib.BeginMode3D(camera);
        _view = ViewVolume.Of(view, _targetAspect, NearClip, FarClip);
        _sphereDetail = new SphereDetail(view, _targetHeight, NearClip);
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, in MeshSurface surface)
    {
        if (!_view.Touches(mesh, localToWorld)) return;
        var model = mesh == PrimitiveMesh.Cylinder ? CylinderOffset * localToWorld : localToWorld;
        var mirrored = Mirror * model * Mirror;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(surface.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = surface.Texture != null ? Upload(surface.Texture) : _whiteTexture;
        var program = _lit.For(surface.Texture != null);
        _material.Shader = program.Shader;
        if (surface.Texture != null)
            program.SetTexturePlacement(new Vector4(surface.TextureOffset.X, surface.TextureOffset.Y, surface.TextureScale.X, surface.TextureScale.Y));
        var depth = surface.DepthTest;
        if (depth != DepthComparison.LessOrEqual) GlCalls.DepthFunc(depth);
        // Raylib-cs matrices are the transpose of System.Numerics ones.
        var gpuMesh = mesh == PrimitiveMesh.Sphere ? _spheres[_sphereDetail.LevelOf(localToWorld)] : _meshes[(int)mesh];
        Raylib.DrawMesh(gpuMesh, _material, Matrix4x4.Transpose(mirrored));
        if (depth != DepthComparison.LessOrEqual) GlCalls.DepthFunc(DepthComparison.LessOrEqual);
    }

    // The pass goes to the rasteriser now, so its pixels are filled while this thread sends what is drawn over
    // them (particles, the interface); a software driver would otherwise start on them only at the buffer swap.
    public void End3D()
    {
        Raylib.EndMode3D();
        GlCalls.Flush();
    }

    public void DrawRibbon(ReadOnlySpan<Vector3> edges, ReadOnlySpan<Color> colors)
    {
        if (edges.Length != colors.Length * 2) throw new ArgumentException("a ribbon needs one colour per pair of edge points", nameof(colors));
        if (colors.Length < 2) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(colors.Length * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(7); // quads
        for (var i = 0; i + 1 < colors.Length; i++)
        {
            RibbonVertex(edges[2 * i], colors[i]);
            RibbonVertex(edges[2 * i + 1], colors[i]);
            RibbonVertex(edges[2 * i + 3], colors[i + 1]);
            RibbonVertex(edges[2 * i + 2], colors[i + 1]);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void RibbonVertex(Vector3 p, Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(-p.X, p.Y, p.Z);
    }

    public void BeginShadows(in ShadowView view)
    {
        if (view.MapSize != _shadowMap.Size) throw new ArgumentException($"the shadow map is {_shadowMap.Size} texels across", nameof(view));
        _shadowView = view;
        _shadowVolume = ViewVolume.Of(view.WorldToShadow);
        Raylib.BeginTextureMode(_shadowMap.Target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(Mirror * view.WorldToShadow));
        Rlgl.EnableDepthTest();
        // Only the faces turned away from the light go into the map, so the lit faces never shadow themselves.
        Rlgl.SetCullFace(0);
    }

    public void DrawShadowCaster(PrimitiveMesh mesh, in Matrix4x4 localToWorld)
    {
        // Outside the map's box a caster leaves no depth in it (the box reaches past the view toward the light).
        if (!_shadowVolume.Touches(mesh, localToWorld)) return;
        var model = mesh == PrimitiveMesh.Cylinder ? CylinderOffset * localToWorld : localToWorld;
        Raylib.DrawMesh(_meshes[(int)mesh], _depthMaterial, Matrix4x4.Transpose(Mirror * model * Mirror));
    }

    public void EndShadows()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();
        // The map is drawn from here on, not only once the first lit draw asks for it.
        GlCalls.Flush();
        _shadowsThisFrame = true;
    }

    public void DrawRect(Vector2 min, Vector2 size, Color color)
    {
        if (Invisible(color)) return;
        Raylib.DrawRectangleRec(new Rectangle(min.X, Flip(min.Y + size.Y), size.X, size.Y), ToRl(color));
    }

    public void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint)
    {
        if (sprite.Texture == null || Invisible(tint)) return;
        var tex = Upload(sprite.Texture);
        var src = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Z, sprite.Rect.W);
        var dst = new Rectangle(min.X, Flip(min.Y + size.Y), size.X, size.Y);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRl(tint));
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color) => DrawText(text.AsSpan(), topLeft, size, color);

    public Vector2 MeasureText(string text, float size) => MeasureText(text.AsSpan(), size);

    public void RequestScreenshot(string path) => _screenshot = path;

    public void DrawPolygon(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, Sprite? sprite, RenderTexture? texture, Color color)
    {
        if (uvs.Length != 0 && uvs.Length != points.Length)
            throw new ArgumentException("a polygon needs one uv per point, or none", nameof(uvs));
        if (points.Length < 3 || Invisible(color)) return;
        uint textureId = 0;
        Vector4 region = new(0, 0, 1, 1); // u0, v0 (top), width, height as fractions of the texture
        var upsideDown = false;
        if (texture != null)
        {
            textureId = Target(texture).Texture.Id;
            upsideDown = true;
        }
        else if (sprite?.Texture is { } tex)
        {
            textureId = Upload(tex).Id;
            region = new Vector4(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Z / tex.Width, sprite.Rect.W / tex.Height);
        }
        // A plain fill binds the white default texture; otherwise the previous draw's texture would show through.
        if (textureId == 0) textureId = Rlgl.GetTextureIdDefault();
        // Raylib keeps counter-clockwise triangles of its y-down screen.
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        var reverse = area < 0; // keep the winding that DrawTriangle keeps: counter-clockwise with y up
        var (r, g, bl, al) = color.ToBytes();
        // Textured draws go as quads (Raylib keeps a texture only across quads): each fan triangle is a
        // quad whose last corner repeats.
        Rlgl.CheckRenderBatchLimit(points.Length * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(7); // quads
        Rlgl.Color4ub(r, g, bl, al);
        for (var i = 1; i + 1 < points.Length; i++)
        {
            int j = reverse ? i + 1 : i, k = reverse ? i : i + 1;
            Vertex(points, uvs, 0, region, upsideDown);
            Vertex(points, uvs, j, region, upsideDown);
            Vertex(points, uvs, k, region, upsideDown);
            Vertex(points, uvs, k, region, upsideDown);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void Vertex(ReadOnlySpan<Vector2> points, ReadOnlySpan<Vector2> uvs, int i, Vector4 region, bool upsideDown)
    {
        if (uvs.Length > 0)
        {
            var uv = uvs[i];
            var t = upsideDown ? uv.Y : 1 - uv.Y;
            Rlgl.TexCoord2f(region.X + uv.X * region.Z, region.Y + t * region.W);
        }
        Rlgl.Vertex2f(points[i].X, Flip(points[i].Y));
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Color color)
    {
        EnsureGlyphs(text);
        if (Invisible(color)) return;
        fixed (byte* utf8 = Utf8(text))
            Raylib.DrawTextEx(_font, (sbyte*)utf8, new Vector2(topLeft.X, Flip(topLeft.Y)), size, 0, ToRl(color));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float size)
    {
        EnsureGlyphs(text);
        fixed (byte* utf8 = Utf8(text))
            return Raylib.MeasureTextEx(_font, (sbyte*)utf8, size, 0);
    }

    // The text as zero-terminated UTF-8 in a reused buffer.
    byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = System.Text.Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (Invisible(color)) return;
        var pa = new Vector2(a.X, Flip(a.Y));
        var pb = new Vector2(b.X, Flip(b.Y));
        var pc = new Vector2(c.X, Flip(c.Y));
        // Raylib fills counter-clockwise triangles of its y-down screen.
        var cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross > 0) (pb, pc) = (pc, pb);
        Raylib.DrawTriangle(pa, pb, pc, ToRl(color));
    }

    public void PushClip(Vector2 min, Vector2 size)
    {
        var rect = (min, max: min + size);
        if (_clips.Count > 0)
        {
            var top = _clips[^1];
            rect = (Vector2.Max(rect.min, top.Min), Vector2.Min(rect.max, top.Max));
        }
        _clips.Add((rect.min, Vector2.Max(rect.max, rect.min)));
        ApplyClip();
    }

    public void PopClip()
    {
        if (_clips.Count == 0) throw new InvalidOperationException("PopClip without a PushClip");
        _clips.RemoveAt(_clips.Count - 1);
        Raylib.EndScissorMode();
        if (_clips.Count > 0) ApplyClip();
    }

    void ApplyClip()
    {
        var (min, max) = _clips[^1];
        Raylib.BeginScissorMode((int)MathF.Floor(min.X), (int)MathF.Floor(Flip(max.Y)),
            (int)MathF.Ceiling(max.X - min.X), (int)MathF.Ceiling(max.Y - min.Y));
    }

    public void BeginTexture(RenderTexture target, Color clear)
    {
        Raylib.BeginTextureMode(Target(target));
        Raylib.ClearBackground(ToRl(clear));
        _targetAspect = (float)target.Width / Math.Max(target.Height, 1);
        _targetHeight = target.Height;
    }

    public void EndTexture()
    {
        Raylib.EndTextureMode();
        _targetAspect = _runtime.Screen.Aspect;
        _targetHeight = _runtime.Screen.Height;
    }

    public void DrawRenderTexture(RenderTexture texture, Vector2 min, Vector2 size, Color tint)
    {
        if (Invisible(tint)) return;
        var rt = Target(texture);
        // Render textures are stored upside down.
        var src = new Rectangle(0, 0, texture.Width, -texture.Height);
        var dst = new Rectangle(min.X, Flip(min.Y + size.Y), size.X, size.Y);
        Raylib.DrawTexturePro(rt.Texture, src, dst, Vector2.Zero, 0, ToRl(tint));
    }

    public void Release(RenderTexture texture)
    {
        if (texture.BackendHandle is RenderTexture2D rt) Raylib.UnloadRenderTexture(rt);
        texture.BackendHandle = null;
        _renderTextures.Remove(texture);
    }

    RenderTexture2D Target(RenderTexture texture)
    {
        if (texture.BackendHandle is RenderTexture2D existing) return existing;
        var rt = Raylib.LoadRenderTexture(texture.Width, texture.Height);
        texture.BackendHandle = rt;
        texture.Owner = this;
        _renderTextures.Add(texture);
        return rt;
    }

    public void EndFrame()
    {
        if (_screenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshot));
            if (dir != null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, _screenshot)) _runtime.Log.Error($"screenshot not written to {LogText.Quote(_screenshot)}");
            Raylib.UnloadImage(image);
            _screenshot = null;
        }
        Raylib.EndDrawing();
        _shadowsThisFrame = false;
    }

    public void Dispose()
    {
        foreach (var t in _textures)
            if (t.BackendHandle is Texture2D tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        foreach (var rt in _renderTextures.ToArray()) Release(rt);
        if (_fontLoaded) Raylib.UnloadFont(_font);
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        for (var i = 1; i < _spheres.Length; i++) Raylib.UnloadMesh(_spheres[i]);
        _shadowMap.Dispose();
        _glyphs.Dispose();
        Raylib.UnloadShader(_depthShader);
        _lit.Dispose();
    }

    Texture2D Upload(Texture texture)
    {
        if (texture.BackendHandle is Texture2D existing) return existing;
        var image = Raylib.LoadImageFromMemory(".png", texture.Data);
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        texture.BackendHandle = tex;
        _textures.Add(texture);
        return tex;
    }

    void EnsureGlyphs(ReadOnlySpan<char> text)
    {
        if (!_glyphs.Add(text) || !_glyphs.HasFile) return;
        _glyphs.Rasterise();
        UseFont();
    }

    // Uploads the glyphs' atlas and draws text with it from now on.
    void UseFont()
    {
        if (_glyphs.Take() is not { } atlas)
        {
            if (_glyphs.HasFile) _runtime.Log.Error($"{_glyphs.FontPath}: the text font could not be read; texts use the built-in font");
            if (!_fontLoaded) _font = Raylib.GetFontDefault();
            return;
        }
        var font = atlas.Font;
        var image = atlas.Image;
        // Texts are drawn far below the atlas's size in small windows: sampled from the full-size glyphs alone,
        // thin strokes fall between texels and drop out. The smaller levels are made here: the software driver takes
        // about 60 ms to make them, a tenth of that here.
        Raylib.ImageMipmaps(ref image);
        font.Texture = Raylib.LoadTextureFromImage(image);
        if (image.Format == PixelFormat.UncompressedGrayscale) GlCalls.WhiteWithRedAsAlpha(font.Texture.Id);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        if (_fontLoaded) Raylib.UnloadFont(_font);
        _font = font;
        _fontLoaded = true;
    }

    float Flip(float y) => _runtime.Screen.Height - y;

    static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    // Blended 2-D drawing at alpha 0 leaves every pixel as it was: such draws (faded-out windows, hidden panels
    // that still lay out) are not sent at all.
    static bool Invisible(Color c) => c.ToBytes().A == 0;

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }
}
