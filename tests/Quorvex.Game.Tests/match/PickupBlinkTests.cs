using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Game.Tests.Match;

// A pickup view's blink: from 1 to 0 in 0.2 s, in-out-sine, back and forth without end; the drop animation
// stops it at full alpha.
public class PickupBlinkTests
{
    [Fact]
    public void Disappearing_blinks_the_alpha_back_and_forth_and_a_drop_stops_it_at_full()
    {
        using var arena = PackageArena.Launch(extraContent: new MemoryContentSource().Add("test/BlinkingOrb.template.json",
            """{ "name": "Orb", "behaviours": [{ "type": "Quorvex.PickupView" }], "children": [{ "name": "Body" }] }"""));
        var pickup = arena.CoinPickup("test/BlinkingOrb.template.json");
        arena.Steps(2);
        var view = pickup.view.view.GetBehaviour<PickupView>()!;
        Assert.Equal(1f, view.Alpha);

        view.StartDisappearing();
        var seen = new List<float>();
        for (var i = 0; i < 9; i++)
        {
            arena.Game.RunFrame(0.05);
            seen.Add(view.Alpha);
        }

        // t = 0.05 ... 0.45 s: down to 0 at 0.2 s, back up to 1 at 0.4 s, down again.
        var ease = (float t) => (1f - MathF.Cos(MathF.PI * t)) / 2f;
        var expected = new[] { 1f - ease(0.25f), 0.5f, 1f - ease(0.75f), 0f, ease(0.25f), 0.5f, ease(0.75f), 1f, 1f - ease(0.25f) };
        for (var i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - seen[i]) < 0.01f, $"at {0.05 * (i + 1):0.00} s alpha {seen[i]}, expected {expected[i]}");

        view.PlayDropAnimation();
        Assert.Equal(1f, view.Alpha);
        arena.Game.RunFrame(0.1);
        Assert.Equal(1f, view.Alpha);
        Assert.Empty(arena.Game.Errors);
    }
}
