using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// Renders an object once with its own camera into a 32 x 32 texture, so that what the object needs to be
// drawn is loaded before it first appears. Every snapshot renders into the texture.
public sealed class AssetGPULoader : Manager<AssetGPULoader>
{
    Camera? _camera;
    RenderTexture? _rt;
    bool _initialized;

    protected override void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        _camera = SceneObject.GetBehaviour<Camera>() ?? throw new InvalidOperationException(
            $"AssetGPULoader - Missing camera! Hierarchy: {Transform.GetScenePath()}");
        _rt = new RenderTexture(32, 32, 24);
        _camera.TargetTexture = _rt;
    }

    public void PreLoadObject(SceneObject obj) => SnapshotObject(obj);

    public void SnapshotObject(SceneObject obj)
    {
        Initialize();
        var target = obj.Transform.Position;
        _camera!.Transform.Position = target + new Vector3(0f, 0f, 2f);
        _camera.Transform.LookAt(target);
        _camera.TargetTexture = _rt;
        _camera.Render();
        _camera.TargetTexture = null;
    }

    internal RenderTexture? Texture => _rt;

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _rt?.Dispose();
    }
}
