/*
 * Checks that attaching an object to a foreign runtime, or adding a type that is no concrete
 * behaviour, throws a clear message and changes nothing.
 */
namespace Quorvex.Engine.Tests;

public class WrongAttachTests
{
    [Fact]
    public void An_object_cannot_be_parented_under_an_object_of_another_runtime()
    {
        using var a = new TestHost();
        using var b = new TestHost();
        var child = a.Create("Child");
        var stranger = b.Create("Stranger");

        var e = Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(stranger.Transform));
        Assert.Equal("cannot parent 'Child' under an object of another engine runtime", e.Message);
        // The refusal must come before either side is linked, so both ends are checked.
        Assert.Null(child.Transform.Parent);
        Assert.Empty(stranger.Transform.Children);
    }

    /// <summary>
    /// It does derive from Behaviour, so being abstract is the one reason to refuse it.
    /// </summary>
    public abstract class Unfinished : Behaviour { }

    [Theory]
    [InlineData(typeof(string), "System.String is not a concrete behaviour type")]
    [InlineData(typeof(Unfinished), "Quorvex.Engine.Tests.WrongAttachTests+Unfinished is not a concrete behaviour type")]
    public void Only_a_concrete_behaviour_type_can_be_added_by_type(Type type, string expected)
    {
        using var t = new TestHost();
        var obj = t.Create("Holder");
        var e = Assert.Throws<ArgumentException>(() => obj.AddBehaviour(type));
        // Only the start is compared, since ArgumentException appends the parameter name to its
        // message when it has one.
        Assert.StartsWith(expected, e.Message);
        Assert.Empty(obj.Behaviours);
    }
}
