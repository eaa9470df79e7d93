/*
 * Passes NaN to one delay argument per row, then runs frames after the throw, so that a call
 * scheduled before the check would still show up as a ping, a pending invoke or a destroyed
 * object.
 */
namespace Quorvex.Engine.Tests;

// Delays that are not a number: refused with the parameter named, and nothing is left scheduled.
public class DelayEdgeTests
{
    sealed class Receiver : Behaviour
    {
        public int Pings;
        void Ping() => Pings++;
    }

    [Theory]
    [InlineData("later", "delay")]
    [InlineData("repeat-delay", "delay")]
    [InlineData("repeat-every", "repeatSeconds")]
    [InlineData("destroy", "delaySeconds")]
    public void A_delay_that_is_not_a_number_is_refused(string call, string parameter)
    {
        using var t = new TestHost();
        t.Host.FrameLength = 0.1;
        var obj = t.Create("crate");
        var receiver = obj.AddBehaviour<Receiver>();
        Action act = call switch
        {
            "later" => () => receiver.InvokeLater("Ping", float.NaN),
            "repeat-delay" => () => receiver.InvokeRepeating("Ping", float.NaN, 1f),
            "repeat-every" => () => receiver.InvokeRepeating("Ping", 0f, float.NaN),
            _ => () => obj.Destroy(float.NaN),
        };

        var e = Assert.Throws<ArgumentOutOfRangeException>(act);
        t.Frames(5);

        Assert.Equal(parameter, e.ParamName);
        Assert.Equal(0, receiver.Pings);
        Assert.False(receiver.IsInvoking());
        Assert.False(obj.IsDestroyed);
    }
}
