using Quorvex.Engine;

namespace Quorvex;

// The handle objects of view templates, one per template, kept across scene loads: what a feature puts into
// LoadViewRequestComponent to ask for a view of that template. The game after a whole-game restart makes a new
// ViewTemplates; it takes over the kept handles of the one before instead of adding a set each restart.
public sealed class ViewTemplates
{
    const string RootName = "View Templates";

    readonly Dictionary<Template, SceneObject> _handles = new();
    readonly EngineRuntime _runtime;
    SceneObject? _root;

    public ViewTemplates(EngineRuntime runtime) => _runtime = runtime;

    public SceneObject For(Template template)
    {
        if (_handles.TryGetValue(template, out var handle) && !handle.IsDestroyed) return handle;
        var root = Root();
        var children = root.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var kept = children[i].SceneObject;
            if (kept.IsDestroyed || kept.GetBehaviour<ViewTemplate>() is not { } known || known.template?.ContentPath != template.ContentPath) continue;
            known.template = template;
            _handles[template] = kept;
            return kept;
        }
        handle = _runtime.CreateObject(template.Name, root.Transform);
        handle.AddBehaviour<ViewTemplate>().template = template;
        _handles[template] = handle;
        return handle;
    }

    SceneObject Root()
    {
        if (_root != null && !_root.IsDestroyed) return _root;
        var kept = _runtime.Scenes.KeptScene.RootObjects;
        for (var i = 0; i < kept.Count; i++)
        {
            if (kept[i].Name != RootName || kept[i].IsDestroyed) continue;
            return _root = kept[i];
        }
        _root = _runtime.CreateObject(RootName);
        _root.SetActive(false);
        _root.KeepAcrossLoads();
        return _root;
    }

    // The template a view request stands for, or null when the object is no template handle.
    public static Template? TemplateOf(SceneObject? viewToLoad) => viewToLoad?.GetBehaviour<ViewTemplate>()?.template;
}
