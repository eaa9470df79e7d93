using System.Globalization;
using System.Numerics;
using Quorvex.Engine;
using Raylib_cs;

// A bare Raylib-cs window for the window benchmark: 540x960 as the game opens it, no frame-rate cap, drawing
// each frame the meshes of a draw list the game wrote (DrawList), lit by one light, or nothing but the clear
// colour without a list (the bare start-up). With --game-shading it draws the picture of the game's 3-D pass
// instead: the list's shadow pass into a depth map like the game's, then the meshes with the game's lit shader,
// light, ambient, fog and shadows. Writes the same timings file as the game's --timings.
//   Quorvex.BareWindow --frames N [--timings FILE] [--draw-list FILE [--game-shading]] [--screenshot FILE]
static class BareWindow
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 normal;
        void main() { normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0))); gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 normal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main() { float d = max(dot(normalize(normal), normalize(vec3(0.4, 0.8, 0.3))), 0.0); finalColor = vec4(colDiffuse.rgb * (0.45 + 0.55 * d), colDiffuse.a); }
        """;

    static int Main(string[] args)
    {
        int frames = 300;
        string? timingsPath = null, drawListPath = null, screenshotPath = null;
        var gameShading = false;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--game-shading")
            {
                gameShading = true;
                continue;
            }
            if (args[i] is not ("--frames" or "--timings" or "--draw-list" or "--screenshot"))
            {
                Console.Error.WriteLine($"unknown option '{args[i]}'");
                return 2;
            }
            if (i + 1 >= args.Length)
            {
                Console.Error.WriteLine($"{args[i]} needs a value");
                return 2;
            }
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                    {
                        Console.Error.WriteLine($"--frames needs a whole number of 1 or more, not '{value}'");
                        return 2;
                    }
                    break;
                case "--timings": timingsPath = value; break;
                case "--draw-list": drawListPath = value; break;
                case "--screenshot": screenshotPath = value; break;
            }
        }
        if (gameShading && drawListPath == null)
        {
            Console.Error.WriteLine("--game-shading needs --draw-list FILE");
            return 2;
        }
        var timings = new FrameTimings(frames);
        Scene? list;
        try
        {
            list = drawListPath == null ? null : Read(drawListPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (gameShading && list!.Lighting == null)
        {
            Console.Error.WriteLine($"{drawListPath}: no 'light', 'ambient' and 'fog' lines (written by an older game); --game-shading needs them");
            return 2;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Bare");
        Raylib.SetTargetFPS(0);
        Mesh[] meshes = [Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 16, 24), Raylib.GenMeshCylinder(0.5f, 2, 24), Raylib.GenMeshPlane(1, 1, 1, 1)];
        var shading = gameShading ? new GameShading(list!) : null;
        var shader = shading?.Lit ?? Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal"); }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        if (shading != null) unsafe { material.Maps[GameShading.ShadowMapSlot].Texture = shading.Map.DepthTexture; }
        var cylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);
        var screenshotWritten = screenshotPath == null;

        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            timings.BeginFrame();
            // The game's shadow pass comes before its frame begins.
            shading?.DrawShadows(meshes, cylinderOffset);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(list?.Clear ?? Color.DarkBlue);
            if (list != null)
            {
                shading?.SetPass();
                Raylib.BeginMode3D(list.Camera);
                foreach (var (kind, color, model) in list.Meshes)
                {
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
                    var placed = kind == 2 ? cylinderOffset * model : model;
                    Raylib.DrawMesh(meshes[kind], material, Matrix4x4.Transpose(placed));
                }
                Raylib.EndMode3D();
            }
            if (screenshotPath != null && f == frames - 1) screenshotWritten = Screenshot(screenshotPath);
            Raylib.EndDrawing();
            timings.EndFrame();
        }
        shading?.Dispose();
        Raylib.CloseWindow();
        if (timingsPath != null)
        {
            using var writer = new StreamWriter(timingsPath);
            timings.Write(writer);
        }
        if (!screenshotWritten)
        {
            Console.Error.WriteLine($"--screenshot: no picture was written to '{screenshotPath}'");
            return 1;
        }
        return 0;
    }

    static bool Screenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var written = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return written;
    }

    // The light, ambient and fog of the game's 3-D pass, in the window's space.
    sealed record Lighting(Vector3 Direction, Vector3 Color, Vector3 Sky, Vector3 Equator, Vector3 Ground, Vector4 FogColor, Vector4 FogParams);

    // The game's shadow pass: how much light a shadow takes, the map's size, a texel's world size, the depth range
    // and world to the map's clip space (row vectors).
    sealed record Shadows(float Strength, int MapSize, float TexelSize, float DepthRange, Matrix4x4 WorldToShadow);

    sealed record Scene(Camera3D Camera, Color Clear, List<(int Kind, Color Color, Matrix4x4 Model)> Meshes, Lighting? Lighting,
        Shadows? Shadows, List<(int Kind, Matrix4x4 Model)> Casters);

    static Scene Read(string path)
    {
        var camera = new Camera3D { Up = new Vector3(0, 1, 0), FovY = 60, Projection = CameraProjection.Perspective };
        var clear = Color.Black;
        var meshes = new List<(int, Color, Matrix4x4)>();
        var casters = new List<(int, Matrix4x4)>();
        Vector3? lightDirection = null, lightColor = null;
        Vector3 sky = default, equator = default, ground = default;
        Vector4? fogColor = null, fogParams = null;
        Shadows? shadows = null;
        var number = 0;
        foreach (var line in File.ReadLines(path))
        {
            number++;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            float F(int i)
            {
                if (i >= p.Length) throw Bad($"'{p[0]}' needs more numbers");
                if (!float.TryParse(p[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) throw Bad($"'{p[i]}' is not a number");
                return v;
            }
            int Kind(int i)
            {
                var k = F(i);
                if (k is not (0 or 1 or 2 or 3)) throw Bad($"mesh kind {p[i]} is none of 0 to 3");
                return (int)k;
            }
            byte B(int i) => (byte)Math.Clamp(MathF.Round(F(i) * 255f), 0, 255);
            Vector3 V3(int i) => new(F(i), F(i + 1), F(i + 2));
            Matrix4x4 M(int i) => new(F(i), F(i + 1), F(i + 2), F(i + 3), F(i + 4), F(i + 5), F(i + 6), F(i + 7),
                F(i + 8), F(i + 9), F(i + 10), F(i + 11), F(i + 12), F(i + 13), F(i + 14), F(i + 15));
            InvalidDataException Bad(string what) => new($"{path} line {number}: {what}");
            switch (p[0])
            {
                case "camera":
                    camera.Position = V3(1);
                    camera.Target = V3(4);
                    camera.Up = V3(7);
                    camera.FovY = F(10);
                    camera.Projection = F(11) == 1 ? CameraProjection.Orthographic : CameraProjection.Perspective;
                    break;
                case "clear":
                    clear = new Color(B(1), B(2), B(3), (byte)255);
                    break;
                case "light":
                    lightDirection = V3(1);
                    lightColor = V3(4);
                    break;
                case "ambient":
                    (sky, equator, ground) = (V3(1), V3(4), V3(7));
                    break;
                case "fog":
                    fogParams = new Vector4(F(1), F(2), F(3), F(4));
                    fogColor = new Vector4(F(5), F(6), F(7), F(8));
                    if (fogParams.Value.X is not (0 or 1 or 2 or 3)) throw Bad($"fog mode {p[1]} is none of 0 to 3");
                    break;
                case "shadows":
                    var size = F(2);
                    if (size < 1 || size > 16384 || size != MathF.Floor(size)) throw Bad($"shadow map size {p[2]} is not a whole number from 1 to 16384");
                    shadows = new Shadows(F(1), (int)size, F(3), F(4), M(5));
                    break;
                case "caster":
                    casters.Add((Kind(1), M(2)));
                    break;
                case "mesh":
                    meshes.Add((Kind(1), new Color(B(2), B(3), B(4), B(5)), M(6)));
                    break;
            }
        }
        var lighting = lightDirection is { } d && lightColor is { } c && fogColor is { } fc && fogParams is { } fp
            ? new Lighting(d, c, sky, equator, ground, fc, fp)
            : null;
        return new Scene(camera, clear, meshes, lighting, shadows, casters);
    }

    // What the game's window backend draws the 3-D pass with, made again from raw Raylib-cs calls: a depth-only map
    // of its size and format sampled with filtered comparisons, the casters drawn into it as the light sees them, and
    // the game's own lit shader program with the pass's values.
    sealed unsafe class GameShading : IDisposable
    {
        // The shadow map's texture slot among the material's maps, as the game's.
        public const int ShadowMapSlot = LitShaders.ShadowMapSlot;

        readonly Scene _scene;
        readonly Shader _depth;
        readonly Raylib_cs.Material _depthMaterial;
        // The game's lit programs and this list's pass values for them.
        readonly LitShaders _shaders = new();
        readonly LitShaders.Pass _pass;

        public GameShading(Scene scene)
        {
            _scene = scene;
            var l = scene.Lighting!;
            // The game makes its map (1024 texels across) at start, shadows or not, and binds it to every surface.
            Map = new ShadowMap(scene.Shadows?.MapSize ?? 1024);
            if (!Map.Complete) Console.Error.WriteLine("the shadow map's framebuffer is incomplete");
            _depth = Raylib.LoadShaderFromMemory(ShadowMap.DepthVertexShader, ShadowMap.DepthFragmentShader);
            _depthMaterial = Raylib.LoadMaterialDefault();
            _depthMaterial.Shader = _depth;

            var s = scene.Shadows;
            _pass = new LitShaders.Pass(l.Direction, l.Color, l.Sky, l.Equator, l.Ground, scene.Camera.Position, l.FogColor, l.FogParams,
                s != null,
                s == null ? Vector4.Zero : new Vector4(s.Strength, s.TexelSize / Math.Max(s.DepthRange, 0.001f), 1f / Math.Max(s.MapSize, 1), 0f),
                s == null ? Matrix4x4.Identity : Matrix4x4.Transpose(s.WorldToShadow));
            // The game's plain-surface program for this pass (no texture; shadows and fog as the pass has them).
            _shaders.BeginPass(_pass);
            Lit = _shaders.For(textured: false).Shader;
        }

        public Shader Lit { get; }
        public ShadowMap Map { get; }

        public void DrawShadows(Mesh[] meshes, in Matrix4x4 cylinderOffset)
        {
            if (_scene.Shadows is not { } s) return;
            Raylib.BeginTextureMode(Map.Target);
            Rlgl.ClearScreenBuffers();
            Rlgl.SetMatrixProjection(Matrix4x4.Identity);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(s.WorldToShadow));
            Rlgl.EnableDepthTest();
            // Only the faces turned away from the light go into the map.
            Rlgl.SetCullFace(0);
            foreach (var (kind, model) in _scene.Casters)
                Raylib.DrawMesh(meshes[kind], _depthMaterial, Matrix4x4.Transpose(kind == 2 ? cylinderOffset * model : model));
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetCullFace(1);
            Raylib.EndTextureMode();
        }

        // The pass's values, set each frame as the game sets them at its pass's first surface.
        public void SetPass()
        {
            _shaders.BeginPass(_pass);
            _shaders.For(textured: false);
        }

        public void Dispose()
        {
            Map.Dispose();
            Raylib.UnloadShader(_depth);
            _shaders.Dispose();
        }
    }
}
