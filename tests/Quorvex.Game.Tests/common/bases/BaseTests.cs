using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Bases;

public class BaseTests
{
    /// <summary>
    /// Opens the lookups that Base offers its subclasses, so a test can call them from outside.
    /// </summary>
    sealed class Probe : Base
    {
        public T? Find<T>() where T : class => requireComponent<T>();
        public T? FindBelow<T>() where T : class => requireComponentInChildren<T>();
        public T Ensure<T>() where T : Behaviour, new() => addComponentIfNotPresent<T>();
    }

    sealed class Marker : Behaviour { }

    sealed class Box : Collider { }

    [Fact]
    public void The_transform_and_scene_object_are_cached_from_wake()
    {
        using var host = new CommonHost();
        var probe = host.Add<Probe>("Probe");
        Assert.Same(probe.Transform, probe.transformCached);
        Assert.Same(probe.SceneObject, probe.sceneObjectCached);
    }

    [Fact]
    public void A_missing_collider_or_body_is_remembered_and_not_looked_up_again()
    {
        using var host = new CommonHost();
        var probe = host.Add<Probe>();
        // These first reads have to come before the components are added: they store the empty
        // result, which the later reads must still return.
        Assert.Null(probe.colliderCached);
        Assert.Null(probe.rigidbodyCached);

        probe.SceneObject.AddBehaviour<Box>();
        probe.SceneObject.AddBehaviour<PhysicsBody>();
        Assert.Null(probe.colliderCached);
        Assert.Null(probe.rigidbodyCached);
    }

    [Fact]
    public void A_present_collider_is_found_once()
    {
        using var host = new CommonHost();
        var obj = host.Object();
        // The box goes on before the probe, so it is already there whenever the probe looks for
        // it.
        var box = obj.AddBehaviour<Box>();
        var probe = obj.AddBehaviour<Probe>();
        Assert.Same(box, probe.colliderCached);
    }

    [Fact]
    public void DeactivateChildren_leaves_the_object_and_its_grandchildren_as_they_were()
    {
        using var host = new CommonHost();
        var probe = host.Add<Probe>("Root");
        var child = host.Object("Child", probe.Transform);
        var grandchild = host.Object("Grandchild", child.Transform);

        probe.DeactivateChildren();

        Assert.True(probe.SceneObject.ActiveSelf);
        Assert.False(child.ActiveSelf);
        // The grandchild keeps its own active flag and is inactive in the hierarchy only because
        // its parent was switched off.
        Assert.True(grandchild.ActiveSelf);
        Assert.False(grandchild.ActiveInHierarchy);

        probe.Deactivate();
        Assert.False(probe.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Component_lookups_search_the_object_then_its_active_descendants()
    {
        using var host = new CommonHost();
        var probe = host.Add<Probe>("Root");
        // The hidden child comes first and carries a Marker too, so a search that included
        // inactive objects could return the wrong one.
        var hidden = host.Object("Hidden", probe.Transform);
        hidden.AddBehaviour<Marker>();
        hidden.SetActive(false);
        var shown = host.Object("Shown", probe.Transform);
        var marker = shown.AddBehaviour<Marker>();

        Assert.Null(probe.Find<Marker>());
        Assert.Same(marker, probe.FindBelow<Marker>());
        // A Marker on a child does not count as present: Ensure adds one to the probe's own
        // object, and a second call returns that same one. From then on FindBelow gives it in
        // place of the child's, as the object itself is searched before its descendants.
        var added = probe.Ensure<Marker>();
        Assert.Same(added, probe.Ensure<Marker>());
        Assert.Same(added, probe.FindBelow<Marker>());
    }

    [Fact]
    public void A_second_persistent_object_removes_itself()
    {
        using var host = new CommonHost();
        var first = host.Object("First");
        first.AddBehaviour<Persistent>();
        var second = host.Object("Second");
        second.AddBehaviour<Persistent>();

        // The first object is moved to the scene that is kept, and the newcomer is the one
        // destroyed.
        Assert.Same(host.Runtime.Scenes.KeptScene, first.Scene);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void A_persistent_object_switched_off_no_longer_counts_against_a_new_one()
    {
        using var host = new CommonHost();
        var first = host.Object("First");
        first.AddBehaviour<Persistent>();
        // Switching off has to happen before the second object gets its Persistent, as that is
        // when the two would be compared.
        first.SetActive(false);
        var second = host.Object("Second");
        second.AddBehaviour<Persistent>();

        Assert.False(second.IsDestroyed);
        Assert.Same(host.Runtime.Scenes.KeptScene, second.Scene);
    }
}
