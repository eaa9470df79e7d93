/*
 * Gives the pooling tests a small engine to run against. PoolHost starts a headless runtime, fills
 * its content source with two in-memory templates and binds that runtime and a single
 * ComponentCache in a container. Tests get a pool manager from Manager, pass it Pickup or Label,
 * and read the counters of PooledProbe or the Alpha of AlphaProbe on the objects they get back.
 * Disposing PoolHost disposes the engine under it.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Pooling;

// Counts its start-ups and injections, so a test sees what the pool sent it.
public sealed class PooledProbe : Behaviour
{
    public int Starts;
    public int Injections;
    [Inject] public ComponentCache? Cache;

    protected override void OnStart() => Starts++;

    [Inject]
    public void Injected() => Injections++;
}

// A transparent-able marker for the world-space pool.
public sealed class AlphaProbe : Behaviour, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}

// A headless engine with two small templates and a container that can inject them.
public sealed class PoolHost : IDisposable
{
    public PoolHost()
    {
        Host = new CommonHost();
        // The type strings hold the full names of the probe classes above, so renaming or moving a
        // probe means editing them too. Pickup has a probe on its root and another on an inactive
        // child.
        Host.Runtime.Content.Source = new MemoryContentSource()
            .Add("Pickup.template.json", """
                {"name": "Pickup", "behaviours": [{"type": "Quorvex.Game.Tests.Common.Pooling.PooledProbe"}],
                 "children": [{"name": "Mesh", "active": false, "behaviours": [{"type": "Quorvex.Game.Tests.Common.Pooling.PooledProbe"}]}]}
                """)
            .Add("Label.template.json", """
                {"name": "Label", "behaviours": [{"type": "Quorvex.Game.Tests.Common.Pooling.AlphaProbe"}]}
                """);
        Container = new DiContainer();
        Container.Bind<EngineRuntime>().FromInstance(Host.Runtime);
        Container.Bind<ComponentCache>().AsSingle();
    }

    public CommonHost Host { get; }
    public DiContainer Container { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Template Pickup => Runtime.Content.LoadTemplate("Pickup.template.json");
    public Template Label => Runtime.Content.LoadTemplate("Label.template.json");

    public ObjectPoolManager Manager(string id = "", PrewarmConfig? table = null)
    {
        // The first table given to a host stays bound; a table passed to a later call on the same
        // host is ignored.
        if (table != null && !Container.HasBinding<PrewarmConfig>()) Container.Bind<PrewarmConfig>().FromInstance(table);
        return Container.Instantiate<ObjectPoolManager>(id);
    }

    /// <summary>
    /// Each row becomes a ManagerPrewarm of its own, so two rows with the same id give two entries.
    /// </summary>
    public PrewarmConfig Table(params (string id, Template? template, int count)[] rows)
    {
        var table = new PrewarmConfig();
        foreach (var (id, template, count) in rows)
        {
            var entry = new ManagerPrewarm(id);
            entry.prewarm.Add(new Prewarm { template = template, count = count });
            table.managerPrewarms.Add(entry);
        }
        return table;
    }

    public void Dispose() => Host.Dispose();
}
