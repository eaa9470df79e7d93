/*
 * Follows the labels shown for delivery cars through their life: handed out when a car starts
 * delivering, updated as its packages change, and returned to the pool when it stops, the match
 * ends or the context is reset. Tests change entity state first and then step the game, because
 * the controller's table and the label contents are checked only after the systems have run. Pool
 * reuse is checked through the same label object or an unchanged high-water mark.
 */
using System.Numerics;
using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Match;

public class CarLabelTests
{
    static DeliveryCarInfoViewsController Labels(MatchGame match) => match.Find<DeliveryCarInfoViewsController>();

    [Fact]
    public void A_delivery_car_gets_a_label_with_its_carried_count_and_top_icon()
    {
        using var match = new MatchGame();
        var kind = match.Kind();
        var other = match.NewKind();
        // A sprite of its own lets the icon check below tell this kind from the first one.
        other.icon = new Sprite();
        match.SetState(GameState.Gameplay);
        match.Step();

        var label = Labels(match).LabelOf(match.Player)!;
        Assert.NotNull(label);
        Assert.Same(match.Player, label.Car);
        Assert.Equal("0", label.amountLabel!.Text);
        // A car carrying nothing still shows an icon, here that of the first kind.
        Assert.Same(kind.GetIcon(), label.resourceImage!.Sprite);

        // One package of each kind gives the text 2 and a tie between the kinds; the icon expected
        // is that of the kind carried last.
        match.Carry(match.Player, kind, 1);
        match.Carry(match.Player, other, 1);
        match.Step();
        Assert.Equal("2", label.amountLabel.Text);
        Assert.Same(other.icon, label.resourceImage.Sprite);
        Assert.Same(match.Player, label.GetBehaviour<FollowEntityOnScreen>()!.Entity);
    }

    [Fact]
    public void A_hit_lowers_the_label_to_what_the_car_still_carries_in_that_step()
    {
        using var match = new MatchGame();
        var kinds = new[] { match.Kind(), match.NewKind(), match.NewKind(), match.NewKind() };
        // Kinds that already have an icon keep it and the rest get a separate sprite, so the icon
        // check at the end can single out kinds[1].
        foreach (var kind in kinds) kind.icon ??= new Sprite();
        match.SetState(GameState.Gameplay);
        match.Step();
        var label = Labels(match).LabelOf(match.Player)!;
        foreach (var kind in kinds) match.Carry(match.Player, kind, 1);
        match.Step();
        Assert.Equal("4", label.amountLabel!.Text);

        // A full hit knocks half of the four loose, the last collected first.
        match.Player.ReplaceDamage(match.Contexts.game.CreateEntity(), 1f);
        match.Step();

        // Four packages less half leaves two. The last collected go first, so kinds[3] and
        // kinds[2] are lost and kinds[1] becomes the latest one left, which gives the icon.
        Assert.Equal(2, match.Player.resources.value.Count);
        Assert.Equal("2", label.amountLabel.Text);
        Assert.Same(kinds[1].icon, label.resourceImage!.Sprite);
    }

    [Fact]
    public void A_label_goes_back_to_the_pool_when_its_car_stops_delivering_and_comes_out_again()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step();
        var controller = Labels(match);
        var label = controller.LabelOf(match.Player)!;

        // Only the flag is cleared; the car entity lives on, so its listener list can still be
        // examined afterwards.
        match.Player.isDeliveryCar = false;
        match.Step();
        Assert.Null(controller.LabelOf(match.Player));
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Null(label.Car);
        // A pooled label still in this list would go on receiving the car's resource changes. The
        // component itself may be gone, hence the check before the list is read.
        Assert.False(match.Player.hasResourcesListener && match.Player.resourcesListener.value.Contains(label));

        var pool = (ObjectPoolManager)match.Game.CoreContainer.ResolveId<IObjectPoolService>("UI");
        // Read while the label lies in the pool: an equal mark after the car delivers again shows
        // that the pool did not have to grow.
        var made = pool.PoolOf(controller.deliveryCarInfoTemplate!)!.HighWaterMark;
        match.Player.isDeliveryCar = true;
        match.Step();
        Assert.Same(label, controller.LabelOf(match.Player));
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal(made, pool.PoolOf(controller.deliveryCarInfoTemplate!)!.HighWaterMark);
    }

    [Fact]
    public void A_label_that_follows_in_the_world_is_pointed_at_its_car()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step();
        var controller = Labels(match);
        var label = controller.LabelOf(match.Player)!;
        // The label follows its car in the world rather than on screen.
        label.GetBehaviour<FollowEntityOnScreen>()!.Destroy();
        var offset = new Vector3(0f, 3f, 0f);
        var follower = label.SceneObject.AddBehaviour<FollowEntityPosition>(f => f.offset = offset);
        // The follower was added after the label had been made, so it is entered in the component
        // cache by hand before the label is handed out again.
        match.Game.CoreContainer.Resolve<ComponentCache>().CacheComponent<FollowEntityPosition>(label.SceneObject);

        // Sending the label through the pool and back makes the controller set it up anew, this
        // time with the world follower present.
        match.Player.isDeliveryCar = false;
        match.Step();
        match.Player.isDeliveryCar = true;
        match.Step();

        Assert.Same(label, controller.LabelOf(match.Player));
        var expected = match.Player.view.view.Transform.Position + offset;
        // The follower only has to be within half a unit of the car's view plus the offset, not
        // exactly on it.
        Assert.InRange(Vector3.Distance(expected, follower.Transform.Position), 0f, 0.5f);
    }

    [Fact]
    public void At_match_end_the_labels_go_back_and_the_next_match_starts_with_an_empty_table()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step();
        var controller = Labels(match);
        var label = controller.LabelOf(match.Player)!;

        match.SetState(GameState.MatchFinished);
        match.Step();
        Assert.Equal(0, controller.LabelCount);
        Assert.False(label.SceneObject.ActiveSelf);

        // The reset is run to its end before the next step, so the count below is that of the new
        // context.
        match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        match.Step();
        Assert.Equal(0, controller.LabelCount);

        // The second match labels its cars again, from the pooled labels.
        var pool = (ObjectPoolManager)match.Game.CoreContainer.ResolveId<IObjectPoolService>("UI");
        // Taken after the first match has returned its labels, so the second match must manage
        // with those already made.
        var made = pool.PoolOf(controller.deliveryCarInfoTemplate!)!.HighWaterMark;
        match.SetState(GameState.Gameplay);
        match.Step();
        var delivering = match.Contexts.game.GetGroup(GameMatcher.DeliveryCar).count;
        Assert.Equal(delivering, controller.LabelCount);
        Assert.Same(match.Player, controller.LabelOf(match.Player)!.Car);
        Assert.Equal(made, pool.PoolOf(controller.deliveryCarInfoTemplate!)!.HighWaterMark);
    }

    [Fact]
    public void A_label_left_by_a_car_that_vanished_is_cleared_at_the_next_PreGameplay()
    {
        using var match = new MatchGame();
        var controller = Labels(match);
        // A bare entity with just the delivery flag is enough to get a label, and it can be
        // destroyed without touching the match's own cars.
        var car = match.Contexts.game.CreateEntity();
        car.isDeliveryCar = true;
        match.Step();
        var label = controller.LabelOf(car)!;
        Assert.NotNull(label);

        // The entity is destroyed with its flag still set and no step in between. Entity objects
        // can be recycled, so the one created next may be the same object, and looking it up must
        // not yield the old car's label.
        car.Destroy();
        var reused = match.Contexts.game.CreateEntity();
        match.SetState(GameState.PreGameplay);
        match.Step();

        Assert.Equal(0, controller.LabelCount);
        Assert.Null(controller.LabelOf(reused));
        Assert.False(label.SceneObject.ActiveSelf);
    }

    // A reset asked for in the middle of a match (no MatchFinished before it) still hands every label back, and the
    // next match labels its cars afresh.
    [Fact]
    public void A_reset_in_the_middle_of_a_match_hands_the_labels_back()
    {
        using var match = new MatchGame();
        match.SetState(GameState.Gameplay);
        match.Step();
        var controller = Labels(match);
        var label = controller.LabelOf(match.Player)!;
        // Without labels at this point, the zero expected after the reset would prove nothing.
        Assert.NotEqual(0, controller.LabelCount);

        match.Game.RunUntilDone(match.Game.CoreContainer.Resolve<DestroyService>().ResetGameContext());
        match.Step();

        Assert.Equal(0, controller.LabelCount);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Null(label.Car);
        match.SetState(GameState.Gameplay);
        match.Step();
        // The expected number comes from the delivery car group itself, so the check holds for any
        // number of cars in the match.
        Assert.Equal(match.Contexts.game.GetGroup(GameMatcher.DeliveryCar).count, controller.LabelCount);
        Assert.Same(match.Player, controller.LabelOf(match.Player)!.Car);
    }
}
