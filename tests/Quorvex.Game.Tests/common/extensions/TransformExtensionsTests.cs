/*
 * Fixes the rules for walking the transform tree: building a path from the root, finding a
 * descendant by name and switching siblings. Each test builds a small hierarchy in a fresh host,
 * where the order of creation is also the order of children and so decides which match a search
 * meets first.
 */
using Quorvex.Common;

namespace Quorvex.Game.Tests.Common.Extensions;

public class TransformExtensionsTests
{
    [Fact]
    public void Scene_paths_name_every_level_from_the_root()
    {
        using var host = new CommonHost();
        var canvas = host.Object("Canvas");
        var window = host.Object("Window", canvas.Transform);
        var button = host.Object("Button", window.Transform);

        Assert.Equal("/Canvas", canvas.Transform.GetScenePath());
        Assert.Equal("/Canvas/Window/Button", button.Transform.GetScenePath());
    }

    [Fact]
    public void FindRecursive_prefers_a_direct_child_and_otherwise_searches_depth_first()
    {
        using var host = new CommonHost();
        var root = host.Object("Root");
        var a = host.Object("A", root.Transform);
        var deep = host.Object("Target", host.Object("A1", a.Transform).Transform);
        var b = host.Object("B", root.Transform);
        var shallow = host.Object("Target", b.Transform);

        // A comes before B, so the search goes down through A and A1 and finds the Target at depth
        // three before the one at depth two under B.
        Assert.Same(deep.Transform, root.Transform.FindRecursive("Target"));
        Assert.Same(shallow.Transform, b.Transform.FindRecursive("Target"));
        // A name with slashes is taken as a path of children below the start, not as a single
        // name.
        Assert.Same(deep.Transform, root.Transform.FindRecursive("A/A1/Target"));
        Assert.Null(root.Transform.FindRecursive("Missing"));

        // Added last and placed after A and B, this child still wins, so direct children are
        // checked before any descent.
        var direct = host.Object("Target", root.Transform);
        Assert.Same(direct.Transform, root.Transform.FindRecursive("Target"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SiblingsSetAcitve_sets_every_sibling_but_the_transform_itself(bool isActive)
    {
        using var host = new CommonHost();
        var parent = host.Object("Parent");
        var self = host.Object("Self", parent.Transform);
        var first = host.Object("First", parent.Transform);
        var second = host.Object("Second", parent.Transform);
        // First starts in the opposite state, so the call has something to change for both values
        // of isActive.
        first.SetActive(!isActive);

        self.Transform.SiblingsSetAcitve(isActive);

        Assert.True(self.ActiveSelf);
        Assert.Equal(isActive, first.ActiveSelf);
        Assert.Equal(isActive, second.ActiveSelf);
        // Parent was created without a parent of its own, so there are no siblings to walk and the
        // call throws.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SiblingsSetAcitve(isActive));
    }
}
