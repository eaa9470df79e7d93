using Quorvex.Engine;

namespace Quorvex;

// The handle objects of view templates, one per template, kept across scene loads: what a feature puts into
// LoadViewRequestComponent to ask for a view of that template.
public sealed class ViewTemplates
{
    readonly Dictionary<Template, SceneObject> _handles = new();
    readonly EngineRuntime _runtime;
    SceneObject? _root;

    public ViewTemplates(EngineRuntime runtime) => _runtime = runtime;

    public SceneObject For(Template template)
    {
        if (_handles.TryGetValue(template, out var handle) && !handle.IsDestroyed) return handle;
        if (_root == null || _root.IsDestroyed)
        {
            _root = _runtime.CreateObject("View Templates");
            _root.SetActive(false);
            _root.KeepAcrossLoads();
        }
        handle = _runtime.CreateObject(template.Name, _root.Transform);
        handle.AddBehaviour<ViewTemplate>().template = template;
        _handles[template] = handle;
        return handle;
    }

    // The template a view request stands for, or null when the object is no template handle.
    public static Template? TemplateOf(SceneObject? viewToLoad) => viewToLoad?.GetBehaviour<ViewTemplate>()?.template;
}
