using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quorvex.Engine;

// Draws through Raylib-cs into the window's OpenGL context (made by WindowHost before this is created).
// The engine's world is left-handed (x right, y up, z forward) and Raylib's is right-handed, so every
// position goes to Raylib mirrored in x (S = scale(-1, 1, 1)), models as S·M·S; the primitives are
// symmetric in x, so the picture is the engine's own view. Text uses one TrueType font from the content,
// loaded with only the glyphs met so far (those of the content's texts at start, more when drawn).
public sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    const int FontBaseSize = 48;
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);
    static readonly Matrix4x4 CylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);

    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * diffuse);
            float d = length(viewPos - fragPosition) * fogDensity;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor.rgb, lit, fog), colDiffuse.a);
        }
        """;

    readonly EngineRuntime _runtime;
    readonly Mesh[] _meshes;
    readonly Shader _shader;
    Raylib_cs.Material _material;
    readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogDensity;
    readonly byte[]? _fontData;
    readonly HashSet<int> _glyphs = new();
    readonly List<Texture> _textures = new();
    Font _font;
    bool _fontLoaded;
    string? _screenshot;

    public RaylibRenderBackend(EngineRuntime runtime, string fontPath = "fonts/WenQuanYiMicroHei.ttf")
    {
        _runtime = runtime;
        _meshes = new[]
        {
            Raylib.GenMeshCube(1, 1, 1),
            Raylib.GenMeshSphere(0.5f, 16, 24),
            Raylib.GenMeshCylinder(0.5f, 2, 24),
            Raylib.GenMeshPlane(1, 1, 1, 1),
        };
        _shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogDensity = Raylib.GetShaderLocation(_shader, "fogDensity");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_shader, "matNormal");

        try
        {
            _fontData = runtime.Content.ReadBytes(fontPath);
        }
        catch (ContentException e)
        {
            runtime.Log.Error($"{e.Message}: texts are drawn with the built-in font (Latin only)");
        }
        for (var c = 32; c < 0x180; c++) _glyphs.Add(c);      // ASCII, Latin-1, Latin Extended-A (Polish)
        for (var c = 0x400; c < 0x460; c++) _glyphs.Add(c);   // basic Cyrillic
        AddContentGlyphs();
        ReloadFont();

        runtime.Platform.Device.GpuName = GraphicsDriver.RendererName() ?? "unknown OpenGL renderer";
    }

    public string Name => "raylib";

    public void BeginFrame(Color clear)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
    }

    public void Begin3D(in CameraView view, in LightingState lighting)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, view.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, view.Rotation);
        var camera = new Camera3D
        {
            Position = M(view.Position),
            Target = M(view.Position + forward),
            Up = M(up),
            FovY = view.Orthographic ? view.OrthographicSize * 2 : view.FieldOfView,
            Projection = view.Orthographic ? CameraProjection.Orthographic : CameraProjection.Perspective,
        };
        SetVector(_locLightDir, M(Vector3.Normalize(lighting.LightDirection)));
        SetVector(_locLightColor, Rgb(lighting.LightColor));
        SetVector(_locAmbient, Rgb(lighting.Ambient));
        SetVector(_locViewPos, M(view.Position));
        var fog = lighting.FogColor.ToVector4();
        Raylib.SetShaderValue(_shader, _locFogColor, fog, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _locFogDensity, lighting.Fog ? lighting.FogDensity : 0f, ShaderUniformDataType.Float);
        Raylib.BeginMode3D(camera);
    }

    public void DrawMesh(PrimitiveMesh mesh, in Matrix4x4 localToWorld, Color color)
    {
        var model = mesh == PrimitiveMesh.Cylinder ? CylinderOffset * localToWorld : localToWorld;
        var mirrored = Mirror * model * Mirror;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(color);
        // Raylib-cs matrices are the transpose of System.Numerics ones.
        Raylib.DrawMesh(_meshes[(int)mesh], _material, Matrix4x4.Transpose(mirrored));
    }

    public void End3D() => Raylib.EndMode3D();

    public void DrawRect(Vector2 min, Vector2 size, Color color) =>
        Raylib.DrawRectangleRec(new Rectangle(min.X, Flip(min.Y + size.Y), size.X, size.Y), ToRl(color));

    public void DrawSprite(Sprite sprite, Vector2 min, Vector2 size, Color tint)
    {
        if (sprite.Texture == null) return;
        var tex = Upload(sprite.Texture);
        var src = new Rectangle(sprite.Rect.X, sprite.Rect.Y, sprite.Rect.Z, sprite.Rect.W);
        var dst = new Rectangle(min.X, Flip(min.Y + size.Y), size.X, size.Y);
        Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, ToRl(tint));
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        EnsureGlyphs(text);
        Raylib.DrawTextEx(_font, text, new Vector2(topLeft.X, Flip(topLeft.Y)), size, 0, ToRl(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        EnsureGlyphs(text);
        return Raylib.MeasureTextEx(_font, text, size, 0);
    }

    public void RequestScreenshot(string path) => _screenshot = path;

    public void EndFrame()
    {
        if (_screenshot != null)
        {
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshot));
            if (dir != null) Directory.CreateDirectory(dir);
            if (!Raylib.ExportImage(image, _screenshot)) _runtime.Log.Error($"screenshot not written to {_screenshot}");
            Raylib.UnloadImage(image);
            _screenshot = null;
        }
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var t in _textures)
            if (t.BackendHandle is Texture2D tex) Raylib.UnloadTexture(tex);
        _textures.Clear();
        if (_fontLoaded) Raylib.UnloadFont(_font);
        foreach (var m in _meshes) Raylib.UnloadMesh(m);
        Raylib.UnloadShader(_shader);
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

    void AddContentGlyphs()
    {
        foreach (var file in _runtime.Content.ListFiles(".json"))
        {
            try { AddGlyphs(_runtime.Content.ReadText(file)); }
            catch (ContentException) { }
        }
    }

    bool AddGlyphs(string text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32) continue;
            added |= _glyphs.Add(cp);
        }
        return added;
    }

    void EnsureGlyphs(string text)
    {
        if (AddGlyphs(text)) ReloadFont();
    }

    void ReloadFont()
    {
        if (_fontData == null)
        {
            if (!_fontLoaded) _font = Raylib.GetFontDefault();
            return;
        }
        var codepoints = _glyphs.ToArray();
        Array.Sort(codepoints);
        var font = Raylib.LoadFontFromMemory(".ttf", _fontData, FontBaseSize, codepoints, codepoints.Length);
        if (font.GlyphCount == 0)
        {
            _runtime.Log.Error("the text font could not be read; texts use the built-in font");
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        if (_fontLoaded) Raylib.UnloadFont(_font);
        _font = font;
        _fontLoaded = true;
    }

    float Flip(float y) => _runtime.Screen.Height - y;

    void SetVector(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);

    static Vector3 M(Vector3 v) => new(-v.X, v.Y, v.Z);
    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    // The GL_RENDERER string of the current context.
    static class GraphicsDriver
    {
        const uint GlRenderer = 0x1F01;

        public static string? RendererName()
        {
            var lib = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
            if (!NativeLibrary.TryLoad(lib, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var fn))
                return null;
            var getString = (delegate* unmanaged<uint, IntPtr>)fn;
            var p = getString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
    }
}
