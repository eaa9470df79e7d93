/*
 * Checks that the slow-motion panel fades in when gameplay input stops and out when it resumes,
 * and that it hides for a new match. The tests change the contexts, execute the event systems so
 * that the panel's listeners hear of it, then run the host so that the fade advances. Skipping
 * either step leaves the panel as it was.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Vehicles;

public class SlowmotionPanelTests
{
    /// <summary>
    /// Builds a hidden panel and hands it the contexts through Construct. The caller owns the
    /// returned host and must dispose it.
    /// </summary>
    static (HeadlessHost Host, Contexts Contexts, CanvasGroup Group, GameEventSystems Events) Panel(bool enabled)
    {
        var host = new HeadlessHost();
        var contexts = new Contexts();
        var events = new GameEventSystems(contexts);
        var panel = host.Runtime.CreateObject("Slow Motion");
        var group = panel.AddBehaviour<CanvasGroup>();
        group.Alpha = 0f;
        panel.AddBehaviour<SlowmotionPanel>().Construct(contexts, new SlowmotionConfig { isEnabled = enabled });
        return (host, contexts, group, events);
    }

    [Fact]
    public void The_panel_fades_in_when_the_finger_lets_go_and_out_when_it_presses()
    {
        var (host, contexts, group, events) = Panel(enabled: true);
        using var _ = host;

        contexts.game.ReplaceIsGameplayInputActive(false);
        events.Execute();
        // Longer than the fade of 0.2 s, so the end values can be checked.
        host.RunFor(0.3);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.True(group.BlocksRaycasts);

        contexts.game.ReplaceIsGameplayInputActive(true);
        events.Execute();
        host.RunFor(0.3);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void With_slow_motion_off_the_panel_is_hidden_and_deaf()
    {
        var (host, contexts, group, events) = Panel(enabled: false);
        using var _ = host;

        contexts.game.ReplaceIsGameplayInputActive(false);
        events.Execute();
        host.RunFor(0.3);

        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);
        // A disabled panel does not even register as a listener, so no input event can reach it.
        Assert.Equal(0, contexts.game.GetGroup(GameMatcher.AnyIsGameplayInputActiveListener).count);
    }

    [Fact]
    public void After_the_reset_the_panel_listens_again()
    {
        var (host, contexts, group, events) = Panel(enabled: true);
        using var _ = host;
        var metaEvents = new MetaEventSystems(contexts);

        // Destroying the game entities removes the panel's listener as well. The panel has to
        // register again on the change to PreGameplay, so the meta events must run before the next
        // input change.
        contexts.game.DestroyAllEntities();
        contexts.meta.SetGameState(GameState.None, GameState.PreGameplay);
        metaEvents.Execute();
        contexts.game.ReplaceIsGameplayInputActive(false);
        events.Execute();
        host.RunFor(0.3);

        Assert.Equal(1f, group.Alpha, 3);
    }
    [Fact]
    public void A_new_match_starts_with_the_panel_hidden_whatever_the_last_release_left()
    {
        var (host, contexts, group, events) = Panel(enabled: true);
        using var _ = host;
        var metaEvents = new MetaEventSystems(contexts);

        contexts.game.ReplaceIsGameplayInputActive(false);
        events.Execute();
        // Half of the fade, so the reset meets a panel that is partly visible and still fading in.
        host.RunFor(0.1);
        contexts.game.DestroyAllEntities();
        contexts.meta.SetGameState(GameState.MatchFinished, GameState.PreGameplay);
        metaEvents.Execute();
        host.RunFor(0.3);

        // Exactly zero after 0.3 s: the interrupted fade must not carry on and raise it again.
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        Assert.False(group.Interactable);
    }

    [Fact]
    public void The_fade_takes_a_fifth_of_a_second()
    {
        var (host, contexts, group, events) = Panel(enabled: true);
        using var _ = host;

        contexts.game.ReplaceIsGameplayInputActive(false);
        events.Execute();
        host.RunFor(0.1);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);

        // 0.1 + 0.11 = 0.21 s in total, just past the fifth of a second.
        host.RunFor(0.11);
        Assert.Equal(1f, group.Alpha, 4);
    }
}
