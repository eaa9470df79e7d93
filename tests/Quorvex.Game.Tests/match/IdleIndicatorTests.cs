/*
 * Checks four small pieces in isolation, without launching the game. The two fades run on a bare
 * headless host, where the tests call Construct and the listener methods by hand and then read the
 * alpha at chosen times. The angle helpers and the coin requests are plain objects that need no
 * host at all.
 */
using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// The indicator pieces that the match builds but drives little or not at all: the game-state fade-in, the
// stored-resources label, the vector and angle helpers and the coin-gain requests.
public class IdleIndicatorTests
{
    [Fact]
    public void A_game_state_change_fades_the_group_in_from_nothing_over_three_tenths_and_lets_it_be_used()
    {
        using var host = new HeadlessHost(new EngineOptions());
        var contexts = new Contexts();
        var obj = host.Runtime.CreateObject("Hud");
        var group = obj.AddBehaviour<CanvasGroup>();
        // Both start values differ from the ones expected later, so the checks cannot pass on
        // values nobody touched.
        group.Alpha = 0.4f;
        group.Interactable = false;
        var fade = obj.AddBehaviour<CanvasGroupFadeInOnGameState>();
        fade.Construct(contexts);
        host.RunFrame(0.01);
        Assert.Equal(1f, group.Alpha);
        Assert.Single(contexts.meta.GetEntities(), e => e.hasAnyGameStateListener && e.anyGameStateListener.value.Contains(fade));

        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        // No systems run here to pass the state change on, so the listener is called directly.
        fade.OnAnyGameState(contexts.meta.gameStateEntity!, GameState.None, GameState.PreGameplay);
        Assert.Equal(0f, group.Alpha);
        Assert.True(group.Interactable);
        // Half of the 0.3 s fade; the next run brings the total to 0.35 s, just past its end.
        host.RunFor(0.15);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        host.RunFor(0.2);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void The_stored_resources_label_fades_out_when_injected_and_lists_each_kind_against_the_equipment_size()
    {
        using var host = new HeadlessHost(new EngineOptions());
        // The assets hold no name, so the Crate and Barrel in the label text come from their file
        // names.
        host.Runtime.Content.Source = new MemoryContentSource()
            .Add("Crate.asset.json", """{ "type": "Quorvex.Resource" }""")
            .Add("Barrel.asset.json", """{ "type": "Quorvex.Resource" }""");
        var crate = host.Runtime.Content.LoadAsset<Resource>("Crate.asset.json");
        var barrel = host.Runtime.Content.LoadAsset<Resource>("Barrel.asset.json");
        var obj = host.Runtime.CreateObject("Stored");
        var label = obj.AddBehaviour<Label>();
        var stored = obj.AddBehaviour<StoredResourcesLabelBehaviour>(b => b.label = label);

        stored.Construct(new ResourcesConfig { resourceEquipmentSize = 12 });
        // The fade-out is caught midway at 0.05 s and must be over at 0.15 s.
        host.RunFor(0.05);
        Assert.InRange(label.Alpha, 0.05f, 0.95f);
        host.RunFor(0.1);
        Assert.Equal(0f, label.Alpha);

        // The entity is null, so the text has to come from the dictionary and the config alone. A
        // kind with a count of zero is still listed.
        stored.OnAnyStoredResources(null!, new Dictionary<Resource, int> { [crate] = 3, [barrel] = 0 });
        Assert.Equal("Crate: 3/12Barrel: 0/12", label.Text);
        // This fade-in is slower than the fade-out: still under way at 0.3 s, complete by 0.55 s.
        host.RunFor(0.3);
        Assert.InRange(label.Alpha, 0.05f, 0.95f);
        host.RunFor(0.25);
        Assert.Equal(1f, label.Alpha);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(0f, 1f, 90f)]
    [InlineData(-1f, 0f, 180f)]
    [InlineData(0f, -2f, -90f)]
    [InlineData(560f, 40f, 4.0856f)]
    public void A_vector_s_angle_is_its_atan2_in_degrees_and_back(float x, float y, float degrees)
    {
        var math = new MathService();
        Assert.Equal(degrees, math.VectorToAngle(new Vector2(x, y)), 3);
        // The way back yields a unit vector, as an angle keeps no length. (0, -2) gives -90
        // degrees and returns as (0, -1), which is why the input is normalised before comparing.
        var back = math.AngleToVector(degrees);
        Assert.Equal(1f, back.Length(), 4);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).X, back.X, 4);
        Assert.Equal(Vector2.Normalize(new Vector2(x, y)).Y, back.Y, 4);
    }

    [Fact]
    public void Coin_gain_requests_are_taken_by_their_target_total_first_stored_first()
    {
        var service = new AnimateCoinsGainedService();
        var first = service.AddRequest(new Vector3(1f, 0f, 0f), 20);
        service.AddRequest(new Vector3(2f, 0f, 0f), 30);
        service.AddRequest(new Vector3(3f, 0f, 0f), 20);

        // What comes back is a copy, not the stored request.
        Assert.Equal((new Vector3(1f, 0f, 0f), 20), (first.startPosition, first.targetValue));
        service.RemoveRequest(first);
        Assert.Equal(3, service.Count);

        // GetRequest removes what it returns: the first call for 20 yields the request at x = 1,
        // the second the one at x = 3, the third null, and the 30 between them stays untouched.
        var taken = service.GetRequest(20);
        Assert.Equal(new Vector3(1f, 0f, 0f), taken!.startPosition);
        Assert.Equal(new Vector3(3f, 0f, 0f), service.GetRequest(20)!.startPosition);
        Assert.Null(service.GetRequest(20));
        var last = service.GetRequest(30)!;
        Assert.Equal(0, service.Count);
        // Removing a request that was already taken leaves the count at zero and must not throw.
        service.RemoveRequest(last);
        Assert.Equal(0, service.Count);
    }
}
