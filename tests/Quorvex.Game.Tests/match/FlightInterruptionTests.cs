/*
 * Starts a delivery of five packages from a car to a zone beside it and interrupts it in
 * mid-flight by a reset, a pause or a loss of focus. For the pause and the focus loss, the
 * positions taken just before the interruption are the reference for standing still. Flying
 * supplies both the objects to watch and the end condition, so the test passes once it finds none
 * within 600 frames.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

// Packages on their way from the tower to the zone when the game is interrupted: behind a pause they stand still in
// the air, and they land once it is over; the reset between matches lets them land rather than hang in the next match.
public class FlightInterruptionTests
{
    /// <summary>
    /// Tells a flying package from a carried one by its parent: an active renderer object named
    /// Package counts unless it sits in a PackageSlot. Renaming either object breaks the count.
    /// </summary>
    static List<SceneObject> Flying(MatchGame match)
    {
        var renderers = new List<MeshRenderer>();
        match.Game.Runtime.FindAll(renderers);
        return renderers.Select(r => r.SceneObject)
            .Where(o => o.Name == "Package" && o.ActiveInHierarchy && o.Transform.Parent?.Name != "PackageSlot")
            .ToList();
    }

    [Theory]
    [InlineData("reset")]
    [InlineData("pause")]
    [InlineData("focus")]
    public void Packages_in_the_air_stand_still_behind_a_pause_and_land_after_it_or_after_a_reset(string how)
    {
        using var match = new MatchGame();
        CommonRuntime.Use(match.Game.Runtime);
        var kind = match.Kind();
        match.SetState(GameState.Gameplay);
        match.Step(40);
        var car = match.Player;
        match.Zone(car.position.value + new Vector3(2f, 0f, 0f));
        // The ban outlasts the run, so the car collects nothing itself and the count stays at the
        // five handed to it.
        car.ReplaceCollectingBan(1000f);
        match.Carry(car, kind, 5);
        match.Step();
        match.Deliver(car, kind);
        // Long enough for all five to have left the car, short enough that none has landed.
        match.RunFor(0.2);
        var flying = Flying(match);
        Assert.Equal(5, flying.Count);
        var positions = flying.Select(f => f.Transform.Position).ToArray();
        switch (how)
        {
            case "reset":
                match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
                break;
            case "pause":
                match.Game.Runtime.SetPaused(true);
                // Two seconds is ten times the flight so far, so a package still moving would
                // show; the comparison below has no tolerance.
                match.RunFor(2);
                Assert.Equal(positions, flying.Select(f => f.Transform.Position).ToArray());
                match.Game.Runtime.SetPaused(false);
                match.Find<PauseView>().Hide();
                break;
            default:
                match.Game.Runtime.SetFocus(false);
                match.RunFor(2);
                Assert.Equal(positions, flying.Select(f => f.Transform.Position).ToArray());
                match.Game.Runtime.SetFocus(true);
                match.Find<PauseView>().Hide();
                break;
        }
        Assert.True(match.Game.Host.RunUntil(() => Flying(match).Count == 0, 600), "the packages never landed");
        Assert.Empty(match.Game.Errors);
    }
}
