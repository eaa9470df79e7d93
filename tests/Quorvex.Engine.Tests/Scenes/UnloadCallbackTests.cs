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
}
