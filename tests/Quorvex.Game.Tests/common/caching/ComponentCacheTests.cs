/*
 * Pins down when the component caches look something up and when they answer from memory. Each
 * test fills an entry with a first read, changes the object behind it, then reads again to see
 * whether the old answer stands. That order matters: a component added before the first read would
 * be found, and the remembered miss would go untested.
 */
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Caching;

public class ComponentCacheTests
{
    sealed class Marker : Behaviour { }
    sealed class Other : Behaviour { }

    [Fact]
    public void A_miss_is_remembered_until_the_type_is_cached_again()
    {
        using var host = new CommonHost();
        var cache = new ComponentCache();
        var obj = host.Object();

        Assert.Null(cache.GetComponent<Marker>(obj));
        var marker = obj.AddBehaviour<Marker>();
        // The marker is on the object by now, yet null is expected because the first lookup stored
        // its miss.
        Assert.Null(cache.GetComponent<Marker>(obj));

        cache.CacheComponent<Marker>(obj);
        Assert.Same(marker, cache.GetComponent<Marker>(obj));
    }

    [Fact]
    public void Each_type_is_remembered_apart_and_a_given_component_replaces_the_entry()
    {
        using var host = new CommonHost();
        var cache = new ComponentCache();
        var obj = host.Object();
        var marker = obj.AddBehaviour<Marker>();

        Assert.Same(marker, cache.GetComponent<Marker>(obj));
        Assert.Null(cache.GetComponent<Other>(obj));

        // This component sits on a different object, so getting it back for obj shows the given
        // value was stored without a search.
        var elsewhere = host.Add<Other>("Elsewhere");
        cache.CacheComponent<Other>(obj, elsewhere);
        Assert.Same(elsewhere, cache.GetComponent<Other>(obj));
    }

    [Fact]
    public void A_destroyed_object_keeps_an_entry_that_reads_empty()
    {
        using var host = new CommonHost();
        var cache = new ComponentCache();
        var obj = host.Object();
        obj.AddBehaviour<Marker>();
        Assert.NotNull(cache.GetComponent<Marker>(obj));

        obj.Destroy();
        Assert.Null(cache.GetComponent<Marker>(obj));
        // Other was not asked for before the destroy, so this is a first lookup on a dead object,
        // which must give null and not throw.
        Assert.Null(cache.GetComponent<Other>(obj));
    }

    [Fact]
    public void The_installer_binds_one_shared_cache()
    {
        var container = new DiContainer();
        container.Install(new ComponentCacheInstaller());
        Assert.Same(container.Resolve<ComponentCache>(), container.Resolve<ComponentCache>());
    }
}

public class BaseCacheTests
{
    sealed class Part : Base { }
    sealed class Box : Collider { }

    [Fact]
    public void The_base_of_a_collider_or_object_is_looked_up_once_and_remembered()
    {
        using var host = new CommonHost();
        var cache = host.Add<BaseCache>("Caches");
        var obj = host.Object("Crate");
        var box = obj.AddBehaviour<Box>();

        Assert.Null(cache.GetCached(box));
        Assert.Null(cache.GetCached(obj));
        obj.AddBehaviour<Part>();
        // Part arrived after both misses, so null here means the collider lookup and the object
        // lookup both kept their earlier answer.
        Assert.Null(cache.GetCached(box));
        Assert.Null(cache.GetCached(obj));

        var other = host.Object("Barrel");
        var part = other.AddBehaviour<Part>();
        Assert.Same(part, cache.GetCached(other));
        Assert.Same(cache, BaseCache.Instance);
    }
}
