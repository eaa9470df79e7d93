/*
 * Checks that CallAll runs the methods marked with PostConstructor on the object it is given, here
 * from the object's own constructor, and refuses a marked method that takes parameters.
 */
namespace Quorvex.Engine.Tests.Entities;

public class PostConstructorTests
{
    sealed class Holder
    {
        public readonly List<string> Calls = new();

        /// <summary>
        /// Calls is ready by now, because field initializers run before the constructor's body.
        /// </summary>
        public Holder() => PostConstructorAttribute.CallAll(this);

        [PostConstructor]
        public void MakeIndexes() => Calls.Add("indexes");

        public void NotMarked() => Calls.Add("not marked");

        [PostConstructor]
        public void Wire() => Calls.Add("wire");
    }

    sealed class TakesParameters
    {
        [PostConstructor]
        public void Wire(int count)
        {
        }
    }

    [Fact]
    public void Each_marked_method_is_called_once_in_declaration_order_and_no_other()
    {
        // NotMarked stands between the two marked methods, so the result shows both the order and
        // the skipping.
        Assert.Equal(new[] { "indexes", "wire" }, new Holder().Calls);
    }

    [Fact]
    public void A_marked_method_with_parameters_is_refused_by_name()
    {
        var error = Assert.Throws<EntityFrameworkException>(() => PostConstructorAttribute.CallAll(new TakesParameters()));

        Assert.Contains("TakesParameters.Wire takes parameters", error.Message);
    }
}
