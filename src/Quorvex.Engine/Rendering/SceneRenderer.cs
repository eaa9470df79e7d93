using System.Numerics;

namespace Quorvex.Engine;

// Draws the enabled cameras' views of the enabled mesh renderers and trails, then the screen texts, through the
// runtime's render backend. From medium quality up the directional light's shadow pass comes first, fitted to
// the main camera's view. In a view the surfaces tested as usual come first, then the trails, then those drawn
// over everything; shadow-only renderers are not drawn. Per frame it walks its own lists and allocates nothing.
public sealed class SceneRenderer
{
    static readonly Comparison<Camera> ByDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    readonly EngineRuntime _runtime;
    readonly List<Camera> _cameras = new();
    readonly List<Camera> _sortedCameras = new();
    readonly List<Light> _lights = new();
    // Room from the start for the meshes of a busy scene, so a match showing more packages than before adds them
    // without growing the list.
    readonly List<MeshRenderer> _meshes = new(1024);
    // Renderers switched off from inside the list leave holes, closed in one pass before the list is next read.
    int _meshHoles;
    int _firstMeshHole;
    readonly List<TrailRenderer> _trails = new();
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
    public IReadOnlyList<MeshRenderer> MeshRenderers
    {
        get
        {
            CompactMeshes();
            return _meshes;
        }
    }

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
    // A renderer is listed once, while enabled, and knows its place in the list; the order is the order they were
    // enabled in. A full list closes its holes instead of growing.
    internal void Add(MeshRenderer m)
    {
        if (m.RenderIndex >= 0) return;
        if (_meshHoles > 0 && _meshes.Count == _meshes.Capacity) CompactMeshes();
        m.RenderIndex = _meshes.Count;
        _meshes.Add(m);
    }

    internal void Remove(MeshRenderer m)
    {
        var i = m.RenderIndex;
        if (i < 0) return;
        m.RenderIndex = -1;
        if (i == _meshes.Count - 1) _meshes.RemoveAt(i);
        else
        {
            _meshes[i] = null!;
            if (_meshHoles == 0 || i < _firstMeshHole) _firstMeshHole = i;
            _meshHoles++;
        }
    }

    void CompactMeshes()
    {
        if (_meshHoles == 0) return;
        var write = _firstMeshHole;
        for (var read = write; read < _meshes.Count; read++)
        {
            var m = _meshes[read];
            if (m == null) continue;
            if (write != read)
            {
                _meshes[write] = m;
                m.RenderIndex = write;
            }
            write++;
        }
        _meshes.RemoveRange(write, _meshes.Count - write);
        _meshHoles = 0;
    }
    internal void Add(TrailRenderer t) => _trails.Add(t);
    internal void Remove(TrailRenderer t) => _trails.Remove(t);
    internal void Add(ScreenText t) => _texts.Add(t);
    internal void Remove(ScreenText t) => _texts.Remove(t);

    // The last frame's shadow pass (none when it drew without shadows), for the draw list.
    internal ShadowView? LastShadowView { get; private set; }

    public LightingState Lighting
    {
        get
        {
            var dir = Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
            var color = Color.Black;
            var shadows = 0f;
            if (_lights.Count > 0)
            {
                var light = _lights[0];
                dir = light.Transform.Forward;
                color = light.Color * light.Intensity;
                color.A = 1;
                shadows = light.ShadowStrength;
            }
            return new LightingState(dir, color, _runtime.RenderSettings, _runtime.Settings.QualityLevel, shadows);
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
        LastShadowView = null;
        if (!RenderShadows(lighting)) lighting = lighting with { ShadowStrength = 0f };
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

    // The shadow pass of the frame, when the lighting asks for shadows and a camera on the screen looks at them.
    bool RenderShadows(in LightingState lighting)
    {
        if (lighting.Effective().ShadowStrength <= 0f || _lights.Count == 0) return false;
        var camera = MainCamera;
        if (camera == null)
            for (var c = 0; c < _sortedCameras.Count && camera == null; c++)
                if (_sortedCameras[c].TargetTexture == null) camera = _sortedCameras[c];
        if (camera == null) return false;
        var view = ShadowView.Fit(camera.View, camera.Aspect, lighting.LightDirection, _lights[0].ShadowDistance);
        LastShadowView = view;
        Backend.BeginShadows(view);
        CompactMeshes();
        for (var i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (m.CastShadows == ShadowCasting.Off) continue;
            Backend.DrawShadowCaster(m.Mesh, m.Transform.LocalToWorldMatrix);
        }
        Backend.EndShadows();
        return true;
    }

    void DrawView(Camera camera, in LightingState lighting)
    {
        Backend.Begin3D(camera.View, lighting);
        var overEverything = 0;
        CompactMeshes();
        for (var i = 0; i < _meshes.Count; i++)
        {
            var m = _meshes[i];
            if (m.CastShadows == ShadowCasting.ShadowsOnly || !LayerTable.Contains(camera.CullingMask, m.SceneObject.Layer)) continue;
            var surface = m.Surface;
            if (surface.DepthTest == DepthComparison.Always) overEverything++;
            else if (surface.DepthTest != DepthComparison.Never) Backend.DrawMesh(m.Mesh, m.Transform.LocalToWorldMatrix, surface);
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < _trails.Count; i++)
        {
            var t = _trails[i];
            if (LayerTable.Contains(camera.CullingMask, t.SceneObject.Layer)) t.Draw(Backend, eye, forward, camera.Orthographic);
        }
        CompactMeshes();
        for (var i = 0; i < _meshes.Count && overEverything > 0; i++)
        {
            var m = _meshes[i];
            if (m.CastShadows == ShadowCasting.ShadowsOnly || !LayerTable.Contains(camera.CullingMask, m.SceneObject.Layer)) continue;
            var surface = m.Surface;
            if (surface.DepthTest != DepthComparison.Always) continue;
            Backend.DrawMesh(m.Mesh, m.Transform.LocalToWorldMatrix, surface);
            overEverything--;
        }
        Backend.End3D();
    }
}
