namespace Quorvex.Engine.Tests;

public class SceneFindTests
{
    // Two roots share a name: a path goes on to the next of them when the first lacks the rest of it.
    [Theory]
    [InlineData("Rig", "first")]
    [InlineData("Rig/Camera", "second")]
    [InlineData("Rig/Arm", "first")]
    [InlineData("Rig/Missing", null)]
    [InlineData("Other", null)]
    public void A_path_is_looked_up_under_every_root_of_its_first_name(string path, string? tag)
    {
        using var t = new TestHost();
        var scene = t.Runtime.Scenes.CreateScene("Track");
        t.Runtime.Scenes.SetActiveScene(scene);
        var first = t.Create("Rig");
        first.Tag = "first";
        var arm = t.Create("Arm", first);
        arm.Tag = "first";
        var second = t.Create("Rig");
        var camera = t.Create("Camera", second);
        camera.Tag = "second";
        second.Tag = "second";

        Assert.Equal(tag, scene.Find(path)?.Tag);
    }

    // Moving a root into the scene it is already in leaves the scene's roots as they were.
    [Fact]
    public void Moving_a_root_into_its_own_scene_keeps_its_place()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        var scene = scenes.CreateScene("Track");
        scenes.SetActiveScene(scene);
        var a = t.Create("A");
        t.Create("B");
        t.Create("C");

        scenes.MoveToScene(a, scene);

        Assert.Equal(["A", "B", "C"], scene.RootObjects.Select(o => o.Name));
        Assert.Same(scene, a.Scene);
    }
}
