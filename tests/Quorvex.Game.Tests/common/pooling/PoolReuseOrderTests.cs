using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Pooling;

// The waiting objects of a pool are handed out oldest first, in the order they were given back.
public class PoolReuseOrderTests
{
    [Theory]
    [InlineData(0, "abc", "abc")]
    [InlineData(0, "cab", "cab")]
    [InlineData(2, "ba", "PPba")]   // the two made in advance, given back before the others, come out first
    public void Waiting_objects_come_out_in_the_order_they_went_in(int prewarm, string returnOrder, string handedOut)
    {
        using var t = new PoolHost();
        var pools = t.Manager();
        if (prewarm > 0) pools.Prewarm(t.Pickup, prewarm);
        var byName = new Dictionary<char, SceneObject>();
        // Take everything waiting first, so that the named objects below are new ones.
        var reserved = Enumerable.Range(0, prewarm).Select(_ => pools.Create(t.Pickup)).ToList();
        foreach (var name in returnOrder.OrderBy(c => c)) byName[name] = pools.Create(t.Pickup);
        foreach (var obj in reserved) pools.Destroy(obj);
        foreach (var name in returnOrder) pools.Destroy(byName[name]);

        var names = new List<char>();
        for (var i = 0; i < handedOut.Length; i++)
        {
            var obj = pools.Create(t.Pickup);
            names.Add(byName.FirstOrDefault(p => p.Value == obj).Key is var key and not '\0' ? key : 'P');
        }
        Assert.Equal(handedOut, new string(names.ToArray()));
        Assert.Equal(prewarm + returnOrder.Length, pools.PoolOf(t.Pickup)!.HighWaterMark);
    }
}
