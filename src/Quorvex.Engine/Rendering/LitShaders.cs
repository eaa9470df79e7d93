using System.Numerics;
using Raylib_cs;

namespace Quorvex.Engine;

// The window backend's lit surface shader, one program for each combination a pass can draw with (textured or
// plain, shadowed or not, the fog mode), each compiled the first time a pass needs it. A software rasteriser runs
// every instruction of a fragment shader for every pixel, both sides of a branch included, so a plain surface
// samples no texture, a pass without shadows reads no shadow map and one without fog computes no fog.
// A pass's light, fog and shadow values go to a program when the pass first draws with it.
sealed unsafe class LitShaders : IDisposable
{
    internal const string VertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform vec4 texPlacement; // offset xy, scale zw, in the engine's texture coordinates (v up)
        out vec3 fragNormal;
        #if FOG > 0
        out vec3 fragPosition;
        #endif
        #if TEXTURED
        out vec2 fragTexCoord;
        #endif
        #if SHADOWS
        out vec4 fragShadow;
        #endif
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec3 world = vec3(matModel * vec4(vertexPosition, 1.0));
        #if FOG > 0
            fragPosition = world;
        #endif
        #if TEXTURED
            // The meshes' u runs along Raylib's x, which is the engine's x mirrored.
            vec2 uv = texPlacement.xy + vec2(1.0 - vertexTexCoord.x, vertexTexCoord.y) * texPlacement.zw;
            fragTexCoord = vec2(uv.x, 1.0 - uv.y);
        #endif
        #if SHADOWS
            fragShadow = lightVP * vec4(world, 1.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    internal const string FragmentBody = """
        in vec3 fragNormal;
        #if FOG > 0
        in vec3 fragPosition;
        #endif
        #if TEXTURED
        in vec2 fragTexCoord;
        #endif
        #if SHADOWS
        in vec4 fragShadow;
        #endif
        uniform vec4 colDiffuse;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPos;
        uniform vec4 fogColor;
        uniform vec4 fogParams; // mode (1 linear, 2 exp, 3 exp2), density, start, end
        uniform vec4 shadowParams; // strength, depth of one texel, one texel across the map
        out vec4 finalColor;

        // How much of the light reaches the point: 1 lit, 1 - strength in full shadow.
        float Lit(float diffuse)
        {
        #if SHADOWS
            if (shadowParams.x <= 0.0 || diffuse <= 0.0) return 1.0;
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = sqrt(max(1.0 - diffuse * diffuse, 0.0)) / max(diffuse, 0.2);
            float z = p.z - shadowParams.y * (1.5 + 2.0 * slope);
            // Four filtered comparisons half a texel apart soften the edge over two texels.
            float o = shadowParams.z * 0.5;
            float lit = 0.25 * (texture(shadowMap, vec3(p.x - o, p.y - o, z)) + texture(shadowMap, vec3(p.x + o, p.y - o, z))
                + texture(shadowMap, vec3(p.x - o, p.y + o, z)) + texture(shadowMap, vec3(p.x + o, p.y + o, z)));
            return 1.0 - shadowParams.x * (1.0 - lit);
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
        #if TEXTURED
            vec4 albedo = colDiffuse * texture(texture0, fragTexCoord);
        #else
            vec4 albedo = colDiffuse;
        #endif
            float diffuse = max(dot(n, -lightDir), 0.0);
            vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            vec3 lit = albedo.rgb * (ambient + lightColor * diffuse * Lit(diffuse));
        #if FOG > 0
            float dist = length(viewPos - fragPosition);
        #if FOG == 3
            float d = dist * fogParams.y;
            float fog = exp(-d * d);
        #elif FOG == 2
            float fog = exp(-dist * fogParams.y);
        #else
            float fog = (fogParams.w - dist) / max(fogParams.w - fogParams.z, 0.0001);
        #endif
            finalColor = vec4(mix(fogColor.rgb, lit, clamp(fog, 0.0, 1.0)), albedo.a);
        #else
            finalColor = vec4(lit, albedo.a);
        #endif
        }
        """;

    // The shadow map's texture slot among the material's maps (Raylib binds each map with a texture to its own slot).
    public const int ShadowMapSlot = (int)MaterialMapIndex.Metalness;

    readonly Program?[] _programs = new Program?[16];
    Pass _pass;
    int _passNumber;

    // Starts a 3-D pass: its values go to each program as the pass first draws with it.
    public void BeginPass(in Pass pass)
    {
        _pass = pass;
        _passNumber++;
    }

    // The program for a surface of this pass, its pass values set.
    public Program For(bool textured)
    {
        var key = (textured ? 1 : 0) | (_pass.Shadowed ? 2 : 0) | (_pass.FogMode << 2);
        var program = _programs[key] ??= Compile(textured, _pass.Shadowed, _pass.FogMode);
        if (program.Pass != _passNumber)
        {
            program.Set(_pass);
            program.Pass = _passNumber;
        }
        return program;
    }

    public void Dispose()
    {
        for (var i = 0; i < _programs.Length; i++)
            if (_programs[i] is { } p) Raylib.UnloadShader(p.Shader);
        Array.Clear(_programs);
    }

    static Program Compile(bool textured, bool shadowed, int fogMode)
    {
        var defines = $"#version 330\n#define TEXTURED {(textured ? 1 : 0)}\n#define SHADOWS {(shadowed ? 1 : 0)}\n#define FOG {fogMode}\n";
        var shader = Raylib.LoadShaderFromMemory(defines + VertexBody, defines + FragmentBody);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + ShadowMapSlot] = Raylib.GetShaderLocation(shader, "shadowMap");
        return new Program(shader);
    }

    // A pass's values in Raylib's right-handed space: the light's direction and colour, the three ambient colours,
    // the eye, the fog's colour and parameters, and with shadows their parameters and the light's view-projection.
    public readonly record struct Pass(Vector3 LightDirection, Vector3 LightColor, Vector3 AmbientSky, Vector3 AmbientEquator,
        Vector3 AmbientGround, Vector3 Eye, Vector4 FogColor, Vector4 FogParams, bool Shadowed, Vector4 ShadowParams, Matrix4x4 LightViewProjection)
    {
        public int FogMode => (int)FogParams.X;
    }

    public sealed class Program
    {
        readonly int _texPlacement;
        readonly int _lightDir, _lightColor, _sky, _equator, _ground, _viewPos, _fogColor, _fogParams, _lightVP, _shadowParams;

        public Program(Shader shader)
        {
            Shader = shader;
            _lightDir = Raylib.GetShaderLocation(shader, "lightDir");
            _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
            _sky = Raylib.GetShaderLocation(shader, "ambientSky");
            _equator = Raylib.GetShaderLocation(shader, "ambientEquator");
            _ground = Raylib.GetShaderLocation(shader, "ambientGround");
            _viewPos = Raylib.GetShaderLocation(shader, "viewPos");
            _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
            _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
            _lightVP = Raylib.GetShaderLocation(shader, "lightVP");
            _shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
            _texPlacement = Raylib.GetShaderLocation(shader, "texPlacement");
        }

        public Shader Shader { get; }
        internal int Pass { get; set; } = -1;

        // Where the texture of the next surface lies on it (textured programs).
        public void SetTexturePlacement(Vector4 placement) => Vec4(_texPlacement, placement);

        internal void Set(in Pass p)
        {
            Vec3(_lightDir, p.LightDirection);
            Vec3(_lightColor, p.LightColor);
            Vec3(_sky, p.AmbientSky);
            Vec3(_equator, p.AmbientEquator);
            Vec3(_ground, p.AmbientGround);
            // Absent from a program that does not use it (location -1): nothing is set.
            Vec3(_viewPos, p.Eye);
            Vec4(_fogColor, p.FogColor);
            Vec4(_fogParams, p.FogParams);
            Vec4(_shadowParams, p.ShadowParams);
            if (_lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, _lightVP, p.LightViewProjection);
        }

        void Vec3(int loc, Vector3 v)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }

        void Vec4(int loc, Vector4 v)
        {
            if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
        }
    }
}
