using System.Numerics;

namespace Quorvex.Engine;

// Draws the enabled cameras' views of the enabled mesh renderers, then the screen texts, through the
// runtime's render backend. Per frame it walks its own lists and allocates nothing.
public sealed class SceneRenderer
{
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    readonly EngineRuntime _runtime;
    readonly List<Camera> _cameras = new();
    readonly List<Camera> _sortedCameras = new();
    readonly List<Light> _lights = new();
    readonly List<MeshRenderer> _meshes = new();
    readonly List<ScreenText> _texts = new();
    bool _camerasDirty;
    Camera? _main;

    internal SceneRenderer(EngineRuntime runtime, IRenderBackend backend)
    {
        _runtime = runtime;
        Backend = backend;
    }

    public IRenderBackend Backend { get; set; }
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> MeshRenderers => _meshes;

    // The first enabled camera on an active object tagged "MainCamera".
    public Camera? MainCamera
    {
        get
        {
            if (_main != null && _main.IsActiveAndEnabled && _main.SceneObject.Tag == Camera.MainCameraTag) return _main;
            _main = null;
            foreach (var c in _cameras)
                if (c.SceneObject.Tag == Camera.MainCameraTag)
                {
                    _main = c;
                    break;
                }
            return _main;
        }
    }

    internal void Add(Camera c)
    {
        _cameras.Add(c);
        _camerasDirty = true;
    }

    internal void Remove(Camera c)
    {
        _cameras.Remove(c);
        if (_main == c) _main = null;
        _camerasDirty = true;
    }

    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(MeshRenderer m) => _meshes.Add(m);
    internal void Remove(MeshRenderer m) => _meshes.Remove(m);
    internal void Add(ScreenText t) => _texts.Add(t);
    internal void Remove(ScreenText t) => _texts.Remove(t);

    public LightingState Lighting
    {
        get
        {
            var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            var color = Color.Black;
            if (_lights.Count > 0)
            {
                var light = _lights[0];
                dir = light.Transform.Forward;
                color = light.Color * light.Intensity;
                color.A = 1;
            }
            return new LightingState(dir, color, _runtime.RenderSettings, _runtime.Settings.QualityLevel);
        }
    }

    // Clears the frame and draws the 3-D views and the screen texts.
    internal void RenderWorld()
    {
        if (_camerasDirty)
        {
            _sortedCameras.Clear();
            _sortedCameras.AddRange(_cameras);
            _sortedCameras.Sort(ByDepth);
            _camerasDirty = false;
        }
        var lighting = Lighting;
        var background = Color.Black;
        var first = true;
        for (var c = 0; c < _sortedCameras.Count; c++)
        {
            var camera = _sortedCameras[c];
            if (camera.TargetTexture != null) RenderToTexture(camera, lighting);
            else if (first)
            {
                background = camera.Background;
                first = false;
            }
        }
        Backend.BeginFrame(background);
        for (var c = 0; c < _sortedCameras.Count; c++)
        {
            var camera = _sortedCameras[c];
            if (camera.TargetTexture == null) DrawView(camera, lighting);
        }
        var screen = new Vector2(_runtime.Screen.Width, _runtime.Screen.Height);
        for (var i = 0; i < _texts.Count; i++)
        {
            var t = _texts[i];
            if (t.Text.Length == 0) continue;
            var size = Backend.MeasureText(t.Text, t.Size);
            Backend.DrawText(t.Text, t.TopLeft(size, screen), t.Size, t.Color);
        }
    }

    internal void FinishFrame() => Backend.EndFrame();

    internal void RenderToTexture(Camera camera) => RenderToTexture(camera, Lighting);

    void RenderToTexture(Camera camera, in LightingState lighting)
    {
        var target = camera.TargetTexture!;
        Backend.BeginTexture(target, camera.Background);
        DrawView(camera, lighting);
        Backend.EndTexture();
        target.RenderCount++;
    }

    void DrawView(Camera camera, in LightingState lighting)
    {
        Backend.Begin3D(camera.View, lighting);
        for (var i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (!LayerTable.Contains(camera.CullingMask, m.SceneObject.Layer)) continue;
            Backend.DrawMesh(m.Mesh, m.Transform.LocalToWorldMatrix, m.EffectiveColor);
        }
        Backend.End3D();
    }
}
