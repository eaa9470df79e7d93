/*
 * Rows go round between a list and the queue: GetOrCreate takes a waiting row or instantiates one
 * through Create, and Destroy switches a row off and queues it rather than deleting it.
 * SetTemplate has to come before the first Create, which throws without a template.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex;

// Makes and recycles the row objects of one list: rows handed back wait in a queue, oldest handed out first.
public sealed class ScrolledListItemFactory
{
    readonly DiContainer _container;
    readonly Queue<SceneObject> _pool = new();
    readonly Dictionary<int, Transform> _transformsCache = new();
    Template? _template;
    Transform? _parent;

    public ScrolledListItemFactory(DiContainer container) => _container = container;

    public int Queued => _pool.Count;

    // The row template and where its copies go.
    public void SetTemplate(Template template, Transform? parent)
    {
        _template = template;
        _parent = parent;
    }

    public SceneObject GetOrCreate()
    {
        SceneObject row;
        if (_pool.Count == 0)
        {
            row = Create();
        }
        else
        {
            row = _pool.Dequeue();
            // Puts a reused row behind its siblings, where Create also puts a new one.
            row.Transform.SetAsLastSibling();
        }
        row.SetActive(true);
        return row;
    }

    public SceneObject Create()
    {
        var template = _template ?? throw new InvalidOperationException("ScrolledListItemFactory: no row template set");
        var runtime = _container.Resolve<EngineRuntime>();
        // Injection runs before waking, so the row's behaviours have their dependencies in OnWake.
        var row = runtime.Instantiate(template, _parent, beforeWake: o => _container.InjectHierarchy(o));
        _transformsCache[row.InstanceId] = row.Transform;
        row.Transform.SetAsLastSibling();
        return row;
    }

    public void Prewarm(int count)
    {
        // Adds count new rows to the queue, whatever it already holds.
        for (var i = 0; i < count; i++) Destroy(Create());
    }

    /// <summary>
    /// Hand a row back once per use; a second entry would give the same object to two elements.
    /// </summary>
    public void Destroy(SceneObject row)
    {
        row.SetActive(false);
        _pool.Enqueue(row);
    }
}
