namespace Quorvex.Engine.Tests;

// Destroy callbacks of a scene's objects that act on the scene being unloaded.
public class UnloadCallbackTests
{
    sealed class OnDestroyedDo : Behaviour
    {
        public Action? Act;

        protected override void OnDestroyed()
        {
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }

    [Fact]
    public void An_unload_asked_for_again_by_a_destroy_callback_tells_of_the_unload_once()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        var keep = scenes.CreateScene("Keep");
        scenes.SetActiveScene(keep);
        var gone = scenes.CreateScene("Gone");
        var unloaded = new List<string>();
        scenes.SceneUnloaded += s => unloaded.Add(s.Name);
        var obj = t.Create("a");
        scenes.MoveToScene(obj, gone);
        obj.AddBehaviour<OnDestroyedDo>(b => b.Act = () => scenes.Unload(gone));
        var later = t.Create("b");
        scenes.MoveToScene(later, gone);

        scenes.Unload(gone);

        Assert.Equal(["Gone"], unloaded);
        Assert.True(later.IsDestroyed);
        Assert.Empty(t.Errors);
    }

    // An object a destroy callback makes in the scene being unloaded goes with it, rather than running on
    // in a scene that is no longer loaded.
    [Fact]
    public void An_object_made_by_a_destroy_callback_during_an_unload_goes_with_the_scene()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        scenes.CreateScene("Keep");
        var gone = scenes.CreateScene("Gone");
        scenes.SetActiveScene(gone);
        SceneObject? made = null;
        t.Create("a").AddBehaviour<OnDestroyedDo>(b => b.Act = () => made = t.Create("debris"));

        scenes.Unload(gone);

        Assert.NotNull(made);
        Assert.True(made!.IsDestroyed || made.Scene!.IsLoaded, $"'debris' left in the unloaded scene {made.Scene}");
        Assert.Empty(gone.RootObjects);
    }

    // A scene kept by the caller after it was unloaded takes no more objects: one moved there would run on where
    // no look-up finds it and no unload ends it.
    [Fact]
    public void An_object_moved_into_a_scene_already_unloaded_is_refused_and_stays_where_it_was()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        var keep = scenes.CreateScene("Keep");
        scenes.SetActiveScene(keep);
        var gone = scenes.CreateScene("Gone");
        scenes.Unload(gone);
        var obj = t.Create("crate");

        var e = Assert.Throws<InvalidOperationException>(() => scenes.MoveToScene(obj, gone));

        Assert.Contains("'crate'", e.Message);
        Assert.Contains("'Gone'", e.Message);
        Assert.Same(keep, obj.Scene);
        Assert.Contains(obj, keep.RootObjects);
        Assert.Empty(gone.RootObjects);
    }
}
