using System.Globalization;
using System.Numerics;
using Quorvex.Engine;
using Raylib_cs;

// A bare Raylib-cs window for the window benchmark: 540x960 as the game opens it, no frame-rate cap, drawing
// each frame the meshes of a draw list the game wrote (DrawList), lit by one light, or nothing but the clear
// colour without a list (the bare start-up). Writes the same timings file as the game's --timings.
//   Quorvex.BareWindow --frames N --timings FILE [--draw-list FILE]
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
        string? timingsPath = null, drawListPath = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--timings": timingsPath = args[i + 1]; break;
                case "--draw-list": drawListPath = args[i + 1]; break;
                default: Console.Error.WriteLine($"unknown option '{args[i]}'"); return 2;
            }
        }
        var timings = new FrameTimings(frames);
        var list = drawListPath == null ? null : Read(drawListPath);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(540, 960, "Bare");
        Raylib.SetTargetFPS(0);
        Mesh[] meshes = [Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 16, 24), Raylib.GenMeshCylinder(0.5f, 2, 24), Raylib.GenMeshPlane(1, 1, 1, 1)];
        var shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        unsafe { shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal"); }
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        var cylinderOffset = Matrix4x4.CreateTranslation(0, -1, 0);

        for (var f = 0; f < frames && !Raylib.WindowShouldClose(); f++)
        {
            timings.BeginFrame();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(list?.Clear ?? Color.DarkBlue);
            if (list != null)
            {
                Raylib.BeginMode3D(list.Camera);
                foreach (var (kind, color, model) in list.Meshes)
                {
                    unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Color = color; }
                    var placed = kind == 2 ? cylinderOffset * model : model;
                    Raylib.DrawMesh(meshes[kind], material, Matrix4x4.Transpose(placed));
                }
                Raylib.EndMode3D();
            }
            Raylib.EndDrawing();
            timings.EndFrame();
        }
        Raylib.CloseWindow();
        if (timingsPath != null)
        {
            using var writer = new StreamWriter(timingsPath);
            timings.Write(writer);
        }
        return 0;
    }

    sealed record Scene(Camera3D Camera, Color Clear, List<(int Kind, Color Color, Matrix4x4 Model)> Meshes);

    static Scene Read(string path)
    {
        var camera = new Camera3D { Up = new Vector3(0, 1, 0), FovY = 60, Projection = CameraProjection.Perspective };
        var clear = Color.Black;
        var meshes = new List<(int, Color, Matrix4x4)>();
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            float F(int i) => float.Parse(p[i], CultureInfo.InvariantCulture);
            byte B(int i) => (byte)Math.Clamp(MathF.Round(F(i) * 255f), 0, 255);
            switch (p[0])
            {
                case "camera":
                    camera.Position = new Vector3(F(1), F(2), F(3));
                    camera.Target = new Vector3(F(4), F(5), F(6));
                    camera.Up = new Vector3(F(7), F(8), F(9));
                    camera.FovY = F(10);
                    camera.Projection = p[11] == "1" ? CameraProjection.Orthographic : CameraProjection.Perspective;
                    break;
                case "clear":
                    clear = new Color(B(1), B(2), B(3), (byte)255);
                    break;
                case "mesh":
                    var m = new Matrix4x4(F(6), F(7), F(8), F(9), F(10), F(11), F(12), F(13), F(14), F(15), F(16), F(17), F(18), F(19), F(20), F(21));
                    meshes.Add((int.Parse(p[1], CultureInfo.InvariantCulture), new Color(B(2), B(3), B(4), B(5)), m));
                    break;
            }
        }
        return new Scene(camera, clear, meshes);
    }
}
