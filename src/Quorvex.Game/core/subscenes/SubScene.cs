using Quorvex.Engine;

namespace Quorvex.Common;

// Stands on the root object of an additively loaded part of a scene, tagged "SubScene".
public sealed class SubScene : Behaviour
{
    public const string TAG = "SubScene";

    public string _scenePath = "";
    public LightingPreset? _lightingPreset;
    public string _name = "";
    public SceneObject? _sceneObjects;

    public string Path => _scenePath;
    public LightingPreset? LightingPreset => _lightingPreset;
    public SceneObject? SceneObjects => _sceneObjects;
    public SceneObject Root => SceneObject;

    // The name given, or the scene path's file name without folders and extension.
    public string SceneName
    {
        get
        {
            if (!string.IsNullOrEmpty(_name)) return _name;
            var start = _scenePath.LastIndexOf('/') + 1;
            var dot = _scenePath.LastIndexOf('.');
            _name = dot > start ? _scenePath[start..dot] : _scenePath[start..];
            return _name;
        }
    }
}
