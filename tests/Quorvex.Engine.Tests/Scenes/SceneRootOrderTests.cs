/*
 * Checks the order of a scene's root objects when a sibling index is set, and the refusals of
 * SetActiveScene and MoveToScene, down to the wording of their messages.
 */
namespace Quorvex.Engine.Tests;

public class SceneRootOrderTests
{
    // A root object's sibling index is its place among the scene's roots; an index past the ends is clamped.
    [Theory]
    [InlineData("C", 0, new[] { "C", "A", "B" })]
    [InlineData("A", 2, new[] { "B", "C", "A" })]
    [InlineData("A", 99, new[] { "B", "C", "A" })]
    [InlineData("C", -5, new[] { "C", "A", "B" })]
    [InlineData("B", 1, new[] { "A", "B", "C" })]
    public void Setting_a_roots_sibling_index_reorders_the_scenes_roots(string moved, int index, string[] order)
    {
        using var t = new TestHost();
        var scene = t.Runtime.Scenes.CreateScene("Track");
        t.Runtime.Scenes.SetActiveScene(scene);
        foreach (var name in new[] { "A", "B", "C" }) t.Create(name);

        scene.RootObjects.First(o => o.Name == moved).Transform.SiblingIndex = index;

        Assert.Equal(order, scene.RootObjects.Select(o => o.Name));
        // The index read back is the place actually taken, not the number set: for A, 99 reads
        // back as 2, and for C, -5 reads back as 0.
        Assert.Equal(Array.IndexOf(order, moved), scene.RootObjects.First(o => o.Name == moved).Transform.SiblingIndex);
    }

    [Fact]
    public void Only_a_loaded_scene_becomes_active_and_only_a_root_moves_between_scenes()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        var track = scenes.CreateScene("Track");

        // The kept scene holds objects but does not count as a loaded scene, so it cannot become
        // active.
        var kept = Assert.Throws<InvalidOperationException>(() => scenes.SetActiveScene(scenes.KeptScene));
        Assert.Equal($"scene '{scenes.KeptScene.Name}' cannot be made active: it is not a loaded scene", kept.Message);

        var parent = t.Create("Car");
        var wheel = t.Create("Wheel", parent);
        var moved = Assert.Throws<InvalidOperationException>(() => scenes.MoveToScene(wheel, track));
        Assert.Equal("only a root object can move between scenes ('Wheel' has a parent)", moved.Message);
        // The refused move must change nothing: the wheel stays in its parent's scene.
        Assert.Same(parent.Scene, wheel.Scene);
    }
}
