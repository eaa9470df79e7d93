/*
 * Checks how objects and their behaviours are found: upward and downward from one object, across
 * scenes through the runtime, and by name, tag, path and layer. The searches below and above share
 * one small tree built by Tree, in which an inactive branch hides two of the four Marker
 * behaviours. The other tests build their own objects, because which scene an object lands in
 * depends on the scene that is active when it is created. The layer tests need no host and work on
 * a fresh LayerTable.
 */
namespace Quorvex.Engine.Tests;

public class LookupTests
{
    /// <summary>
    /// Only Marker implements it, so a search by this interface must give the same count as a
    /// search by the class.
    /// </summary>
    interface IMarker;
    sealed class Marker : Behaviour, IMarker;
    sealed class Other : Behaviour;

    // root(M) -> a(M, inactive) -> a1(M) ; root -> b(Other) -> b1(M)
    static (SceneObject root, SceneObject a, SceneObject a1, SceneObject b, SceneObject b1) Tree(TestHost t)
    {
        var root = t.Create("root");
        var a = t.Create("a", root);
        var a1 = t.Create("a1", a);
        var b = t.Create("b", root);
        var b1 = t.Create("b1", b);
        root.AddBehaviour<Marker>();
        a.AddBehaviour<Marker>();
        a1.AddBehaviour<Marker>();
        b.AddBehaviour<Other>();
        b1.AddBehaviour<Marker>();
        // Switching off a alone also takes a1 out of the active hierarchy, although a1's own
        // switch is untouched. Active Marker objects are then root and b1.
        a.SetActive(false);
        return (root, a, a1, b, b1);
    }

    [Theory]
    [InlineData(false, "root,b1")]
    [InlineData(true, "root,a,a1,b1")]
    public void Behaviours_on_an_object_and_below_depth_first_with_and_without_inactive(bool includeInactive, string expected)
    {
        using var t = new TestHost();
        var (root, _, _, _, _) = Tree(t);
        var found = root.GetBehavioursInChildren<Marker>(includeInactive);
        // The joined names check order as well as membership: the a branch comes before the b
        // branch because a was created first, and b itself is missing because it carries only
        // Other.
        Assert.Equal(expected, string.Join(",", found.Select(m => m.Name)));
        var byInterface = root.GetBehavioursInChildren<IMarker>(includeInactive);
        Assert.Equal(found.Count, byInterface.Count);
    }

    [Fact]
    public void First_behaviour_below_skips_inactive_objects_unless_asked()
    {
        using var t = new TestHost();
        var (_, a, a1, _, _) = Tree(t);
        // The search covers the object itself, so null here shows that both a and a1 below it are
        // passed over.
        Assert.Null(a.GetBehaviourInChildren<Marker>());
        Assert.Same(a.GetBehaviour<Marker>(), a.GetBehaviourInChildren<Marker>(includeInactive: true));
        Assert.Null(a1.GetBehaviourInChildren<Other>(includeInactive: true));
    }

    [Fact]
    public void First_behaviour_above_starts_at_the_object_itself()
    {
        using var t = new TestHost();
        var (root, _, a1, b, b1) = Tree(t);
        Assert.Same(b1.GetBehaviour<Marker>(), b1.GetBehaviourInParent<Marker>());
        Assert.Same(b.GetBehaviour<Other>(), b1.GetBehaviourInParent<Other>());
        // b has no Marker, so the search climbs one step to root.
        Assert.Same(root.GetBehaviour<Marker>(), b.GetBehaviourInParent<Marker>());
        Assert.Same(root.GetBehaviour<Marker>(), a1.GetBehaviourInParent<Marker>()); // inactive a1 and a are passed over
        Assert.Same(a1.GetBehaviour<Marker>(), a1.GetBehaviourInParent<Marker>(includeInactive: true));
    }

    [Fact]
    public void Runtime_look_ups_find_active_objects_across_scenes_and_the_kept_scene()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        var first = scenes.ActiveScene;
        // Created while the first scene is active, so it belongs there; the objects after
        // SetActiveScene go to the second.
        var inactive = t.Create("inactive");
        inactive.AddBehaviour<Other>();
        inactive.SetActive(false);
        var second = scenes.CreateScene("Second");
        scenes.SetActiveScene(second);
        var inSecond = t.Create("inSecond");
        inSecond.AddBehaviour<Other>();
        inSecond.Tag = "Player";
        var kept = t.Create("kept");
        kept.AddBehaviour<Other>();
        kept.KeepAcrossLoads();

        Assert.Same(inSecond.GetBehaviour<Other>(), t.Runtime.FindFirst<Other>());
        // With inactive objects included the answer changes, because the first scene is searched
        // before the second.
        Assert.Same(inactive.GetBehaviour<Other>(), t.Runtime.FindFirst<Other>(includeInactive: true));
        // The kept scene comes after the ordinary ones, so kept is last.
        Assert.Equal(new[] { "inSecond", "kept" }, t.Runtime.Objects.FindAll<Other>().Select(o => o.Name));
        Assert.Equal(3, t.Runtime.Objects.CountOf<Other>(includeInactive: true));
        Assert.Same(inSecond, t.Runtime.FindWithTag("Player"));
        Assert.Null(t.Runtime.FindWithTag("Nobody"));
        Assert.Same(kept, t.Runtime.Objects.FindByName("kept"));
        Assert.Same(scenes.KeptScene, kept.Scene);
        Assert.Same(first, inactive.Scene);

        // Unloading destroys what the second scene still holds. The kept object was moved out of
        // it by KeepAcrossLoads and survives, and the destroyed object's tag must no longer find
        // anything.
        scenes.Unload(second);
        Assert.True(inSecond.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Null(t.Runtime.FindWithTag("Player"));
    }

    // What lies under an inactive object is passed over by the runtime's look-ups unless they are asked to include it.
    [Fact]
    public void Runtime_look_ups_by_count_tag_and_path_pass_over_inactive_objects()
    {
        using var t = new TestHost();
        var (root, a, a1, _, b1) = Tree(t);
        a1.Tag = "Player";
        b1.Tag = "Player";
        var tagged = new List<SceneObject>();
        t.Runtime.Objects.FindAllWithTag("Player", tagged);
        Assert.Equal(new[] { b1 }, tagged);
        Assert.Equal(2, t.Runtime.Objects.CountOf<Marker>());
        Assert.Equal(4, t.Runtime.Objects.CountOf<Marker>(includeInactive: true));
        // The path is right, but a and a1 are inactive; the same path succeeds once a is switched
        // on below.
        Assert.Null(t.Runtime.Objects.FindByName("root/a/a1"));
        Assert.Same(b1, t.Runtime.Objects.FindByName("root/b/b1"));

        a.SetActive(true);
        Assert.Same(a1, t.Runtime.Objects.FindByName("root/a/a1"));
    }

    // Keeping a child keeps the whole tree it belongs to.
    [Fact]
    public void Keeping_a_child_across_loads_moves_its_root()
    {
        using var t = new TestHost();
        var (root, _, _, _, b1) = Tree(t);
        b1.KeepAcrossLoads();
        Assert.Same(t.Runtime.Scenes.KeptScene, root.Scene);
        Assert.Same(t.Runtime.Scenes.KeptScene, b1.Scene);
        // The climb from b1 through b to root shows that the move left the parent links whole.
        Assert.Same(root.Transform, b1.Transform.Parent!.Parent);
    }

    [Fact]
    public void A_child_moves_to_the_scene_of_its_new_parent()
    {
        using var t = new TestHost();
        var scenes = t.Runtime.Scenes;
        var obj = t.Create("obj");
        var other = scenes.CreateScene("Other");
        scenes.SetActiveScene(other);
        var parent = t.Create("parent");
        obj.Transform.SetParent(parent.Transform);
        Assert.Same(other, obj.Scene);
        // Detaching does not send the object back to the scene it was created in; it becomes a
        // root of the scene it is in now.
        obj.Transform.SetParent(null);
        Assert.Same(other, obj.Scene);
        Assert.Contains(obj, other.RootObjects);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("Collision", 2)]
    [InlineData("Obstacles", 3)]
    [InlineData("Player", 4)]
    [InlineData("UI", 1)]
    [InlineData("Nope", -1)]
    public void Layers_are_found_by_name(string name, int index)
    {
        var layers = new LayerTable();
        Assert.Equal(index, layers.NameToLayer(name));
    }

    [Fact]
    public void A_layer_mask_combines_named_layers_and_rejects_unknown_names()
    {
        var layers = new LayerTable();
        var mask = layers.GetMask("Collision", "Obstacles");
        // Collision is layer 2 and Obstacles layer 3, so the mask is 4 + 8 = 12. Bit 4, worth 16,
        // is not in it.
        Assert.Equal((1 << 2) | (1 << 3), mask);
        Assert.True(LayerTable.Contains(mask, 3));
        Assert.False(LayerTable.Contains(mask, 4));
        // The name is misspelt on purpose: GetMask throws and quotes it, where NameToLayer answers
        // an unknown name with -1.
        Assert.Contains("Colision", Assert.Throws<ArgumentException>(() => layers.GetMask("Colision")).Message);
    }
}
