/*
 * The tests follow the static Instance of Manager and PersistentManager through creation,
 * duplicates, destruction and shutdown. Director and Keeper count their Initialize calls, which
 * shows that the chosen instance is set up once and a rejected duplicate not at all. Since
 * Instance and HasInstance are static, they outlast a host object, and the tests rely on disposing
 * the host to leave them empty for the next one.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Bases;

public class ManagerTests
{
    /// <summary>
    /// The type passes itself as the type argument, which gives it a static instance apart from
    /// Keeper's.
    /// </summary>
    sealed class Director : Manager<Director>
    {
        public int Initialized;
        protected override void Initialize() => Initialized++;
    }

    sealed class Keeper : PersistentManager<Keeper>
    {
        public int Initialized;
        protected override void Initialize() => Initialized++;
    }

    [Fact]
    public void Of_two_active_managers_one_becomes_the_instance_and_the_other_removes_its_object()
    {
        using var host = new CommonHost();
        var first = host.Add<Director>("First");
        var second = host.Add<Director>("Second");

        Assert.Same(first, Director.Instance);
        Assert.Equal(1, first.Initialized);
        // The duplicate's object is destroyed without Initialize having run, so set-up code there
        // has no effects to undo.
        Assert.Equal(0, second.Initialized);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Without_an_object_the_instance_is_empty_until_one_is_made()
    {
        using var host = new CommonHost();
        Assert.Null(Director.Instance);
        Assert.False(Director.HasInstance);
        // Reading while nothing exists must not settle the answer: the manager made below is still
        // picked up.
        Assert.Null(Director.Instance);

        var later = host.Add<Director>();
        Assert.Same(later, Director.Instance);
        Assert.True(Director.HasInstance);
    }

    [Fact]
    public void A_destroyed_instance_is_forgotten_and_the_next_read_finds_another()
    {
        using var host = new CommonHost();
        var first = host.Add<Director>("First");
        var inactive = host.Object("Waiting");
        // The object is switched off before it gets its Director, so the behaviour does not wake
        // and cannot compete with the first one.
        inactive.SetActive(false);
        inactive.AddBehaviour<Director>();

        first.SceneObject.Destroy();
        Assert.False(Director.HasInstance);
        // The waiting Director exists by now but is inactive, so it is not offered as a
        // replacement until its object is switched on.
        Assert.Null(Director.Instance);

        inactive.SetActive(true);
        var found = Director.Instance;
        Assert.NotNull(found);
        Assert.Same(inactive, found!.SceneObject);
        Assert.Equal(1, found.Initialized);
    }

    [Fact]
    public void Quitting_forgets_the_instance()
    {
        var host = new CommonHost();
        host.Add<Director>();
        Assert.True(Director.HasInstance);
        // Disposed by hand, since the checks below are about the state after shutdown.
        host.Dispose();
        Assert.False(Director.HasInstance);
        Assert.Null(Director.Instance);
    }

    [Fact]
    public void A_persistent_manager_survives_scene_changes_and_a_duplicate_removes_itself()
    {
        using var host = new CommonHost();
        var keeper = host.Add<Keeper>("Keeper");
        var duplicate = host.Add<Keeper>("Duplicate");

        Assert.Same(keeper, Keeper.Instance);
        // Being in the kept scene is what lets the keeper outlive a scene change.
        Assert.Same(host.Runtime.Scenes.KeptScene, keeper.SceneObject.Scene);
        Assert.True(duplicate.SceneObject.IsDestroyed);
        Assert.Equal(1, keeper.Initialized);
    }

    [Fact]
    public void A_destroyed_persistent_instance_is_forgotten_and_a_new_one_takes_its_place()
    {
        using var host = new CommonHost();
        var keeper = host.Add<Keeper>("Keeper");
        Assert.True(Keeper.HasInstance);

        // The old keeper must be gone before the next is added, or the new one would count as a
        // duplicate and remove itself.
        keeper.SceneObject.Destroy();
        Assert.False(Keeper.HasInstance);

        var next = host.Add<Keeper>("Next");
        Assert.True(Keeper.HasInstance);
        Assert.Same(next, Keeper.Instance);
        Assert.Equal(1, next.Initialized);
    }
}
