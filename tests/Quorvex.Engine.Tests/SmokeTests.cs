/*
 * Checks that the engine assembly can be loaded by resolving one type.
 */
namespace Quorvex.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void Assembly_loads() => Assert.NotNull(typeof(Quorvex.Engine.SceneObject).Assembly);
}
