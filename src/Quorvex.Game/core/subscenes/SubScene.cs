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

    // The name given, or the scene path's file name without folders and extension. A scene file's whole
    // ".scene.json" suffix counts as its extension, so the name is the one the scene is loaded by.
    public string SceneName
    {
        get
        {
            if (!string.IsNullOrEmpty(_name)) return _name;
            var start = _scenePath.LastIndexOf('/') + 1;
            var end = _scenePath.EndsWith(ContentLibrary.SceneSuffix, StringComparison.Ordinal)
                ? _scenePath.Length - ContentLibrary.SceneSuffix.Length
                : _scenePath.LastIndexOf('.');
            _name = end > start ? _scenePath[start..end] : _scenePath[start..];
            return _name;
        }
    }
}
