/*
 * Finds a layer's scene folder by an exact, case-sensitive name; the first match in list order
 * wins, and an unknown name gives null.
 */
using Quorvex.Engine;

namespace Quorvex.Common;

// The layers of sub-scenes.
public class SubSceneConfig : Asset
{
    public List<SubSceneLayer> _layers = new();

    public List<SubSceneLayer> Layers => _layers;

    public string? LayerFolderPath(string layerName)
    {
        foreach (var layer in _layers)
            if (layer.name == layerName) return layer.sceneFolderPath;
        return null;
    }
}
