/*
 * Compares order-keeping physics lists with what a plain list would hold after the same changes.
 * The first tests drive PlacedList directly through Item and ItemPlace; the later ones reach the
 * same behaviour through the world's bodies and the space's triggers. The rule under test is that
 * a removal leaves the others in order, and that whatever comes back goes to the end.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// The physics lists whose entries keep their place (bodies, colliders, trigger slots) read as the plain lists that
// the same adds and removals would have left, in the same order.
public class PlacedListTests
{
    sealed class Item(int name)
    {
        public readonly int Name = name;
        public long Number = -1;
        public override string ToString() => $"item {Name}";
    }

    /// <summary>
    /// Hands the list a reference to a field inside the item itself, so the list can keep its
    /// bookkeeping there. The member is static, so the list needs only the type and no ItemPlace
    /// instance.
    /// </summary>
    struct ItemPlace : IPlaceIn<Item>
    {
        public static ref long Number(Item item) => ref item.Number;
    }

    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 40)]
    [InlineData(3, 300)]
    public void Adds_and_removals_read_as_a_plain_list(int seed, int size)
    {
        var random = new Random(seed);
        var items = Enumerable.Range(0, size).Select(i => new Item(i)).ToArray();
        var placed = new PlacedList<Item, ItemPlace>(4);
        var plain = new List<Item>();
        for (int round = 0; round < 4000; round++)
        {
            // Each round toggles one random item: a present one is taken out, an absent one goes
            // in at the end. Removing an absent item must return false and change nothing.
            var item = items[random.Next(items.Length)];
            if (plain.Contains(item))
            {
                Assert.True(placed.Remove(item));
                plain.Remove(item);
            }
            else
            {
                Assert.False(placed.Remove(item));
                placed.Add(item);
                plain.Add(item);
            }
            // Read now and then, so that holes pile up between reads as well as close one at a time.
            if (random.Next(3) != 0) continue;
            Assert.Equal(plain, placed.Span.ToArray());
            Assert.Equal(plain.Count, placed.Count);
            // The indexer is checked as well as the span and the count, since each is a separate
            // way to read past the holes.
            for (int i = 0; i < plain.Count; i++) Assert.Same(plain[i], placed[i]);
        }
        // The last rounds may have skipped their reading, so the end state is compared once more,
        // this time by enumerating the list.
        Assert.Equal(plain, placed);
        foreach (var item in items) Assert.Equal(plain.Contains(item), placed.Contains(item));
    }

    [Fact]
    public void An_item_added_twice_is_refused()
    {
        var placed = new PlacedList<Item, ItemPlace>(4);
        var item = new Item(1);
        placed.Add(item);
        Assert.Throws<InvalidOperationException>(() => placed.Add(item));
        // The refused Add must leave the item in the list once: it can be removed, added again,
        // and is then the sole entry.
        Assert.True(placed.Remove(item));
        placed.Add(item);
        Assert.Equal(new[] { item }, placed.Span.ToArray());
    }

    [Fact]
    public void Bodies_switched_off_and_on_keep_the_order_they_came_into_the_world()
    {
        using var scene = new PhysicsScene();
        var balls = Enumerable.Range(0, 6).Select(i => scene.Ball($"Ball{i}", new Vector3(3 * i, 1, 0))).ToArray();
        var space = scene.World.Space;
        int before = space.BodyCount;
        balls[1].SceneObject.SetActive(false);
        balls[4].SceneObject.SetActive(false);
        balls[1].SceneObject.SetActive(true);
        balls[2].SceneObject.SetActive(false);

        // Balls 1, 4 and 2 went off and 1 came back, so two are missing. Counting from the earlier
        // total leaves room for bodies that are not balls.
        Assert.Equal(before - 2, space.BodyCount);
        Assert.Equal(before - 2, scene.World.BodyCount);
        var order = space.Bodies.Select(b => (b.Owner as PhysicsBody)?.SceneObject.Name).Where(n => n != null && n.StartsWith("Ball")).ToArray();
        // Ball1 comes last because switching it on again counts as a new arrival; the others keep
        // their first order.
        Assert.Equal(new[] { "Ball0", "Ball3", "Ball5", "Ball1" }, order);

        // Each still moves with its object and falls as a body in the world does.
        scene.Steps(5);
        foreach (var i in new[] { 0, 1, 3, 5 }) Assert.True(balls[i].Transform.Position.Y < 1f);
        // There is no ground, so active balls fall freely, while those switched off must stay at
        // exactly y = 1.
        foreach (var i in new[] { 2, 4 }) Assert.Equal(1f, balls[i].Transform.Position.Y);
    }

    // With few triggers the holes close at the next pass; with many they wait, passed over, until there are more.
    [Theory]
    [InlineData(8)]
    [InlineData(40)]
    public void Triggers_taken_out_of_the_middle_leave_the_others_reporting_in_their_order(int count)
    {
        using var space = new SpaceFixture();
        // The radius reaches past the last box: with 8 triggers it is 9, and the farthest box ends
        // at x = 7.5. One step therefore overlaps them all.
        var ball = space.Sphere(new Vector3(0, 0, 0), count + 1f, kind: BodyKind.Kinematic);
        var triggers = Enumerable.Range(0, count).Select(i => space.StaticBox(new Vector3(i, 0, 0), Vector3.One, trigger: true)).ToArray();
        space.Run(1);
        Assert.Equal(triggers, space.Triggers.Where(t => t.Other == ball).Select(t => t.Self).ToArray());

        space.Space.RemoveShape(triggers[2]);
        space.Space.RemoveShape(triggers[5]);
        // A restored trigger goes to the end. With 8 triggers the order becomes 1, 3, 4, 6, 7, 2.
        space.Space.RestoreShape(triggers[2], 0);
        space.Space.RemoveShape(triggers[0]);
        space.Triggers.Clear();
        space.Run(1);

        var expected = triggers.Skip(1).Where(t => t != triggers[2] && t != triggers[5]).Append(triggers[2]).ToArray();
        Assert.Equal(expected, space.Triggers.Where(t => t.Other == ball).Select(t => t.Self).ToArray());
        // Removal ended the old overlap, so trigger 2 enters afresh while the untouched ones
        // merely stay.
        Assert.Equal(TriggerPhase.Enter, space.Triggers.Single(t => t.Self == triggers[2] && t.Other == ball).Phase);
        Assert.All(space.Triggers.Where(t => t.Self != triggers[2] && t.Other == ball), t => Assert.Equal(TriggerPhase.Stay, t.Phase));
        // A ray finds the triggers left, and not the one taken out.
        ball.Body.Position = new Vector3(0, 100, 0);
        // The ball is now far above the ray's start at y = 15, so it cannot be what the ray meets.
        Assert.True(space.Space.Raycast(new Vector3(4, 15, 0), -Axes.Up, 20f, -1, TriggerQuery.Collide, out var kept));
        Assert.Same(triggers[4], kept.Shape);
        // At x = 5 only trigger 5 stood; its neighbours end at 4.5 and begin at 5.5.
        Assert.False(space.Space.Raycast(new Vector3(5, 15, 0), -Axes.Up, 20f, -1, TriggerQuery.Collide, out var hit)
            && hit.Shape!.IsTrigger);

        // Taken out as the ball leaves, they leave the rest: the one left still reports its exit.
        foreach (var trigger in expected.SkipLast(1)) space.Space.RemoveShape(trigger);
        space.Triggers.Clear();
        space.Run(1);
        Assert.DoesNotContain(space.Triggers, t => t.Self != triggers[2] && t.Self != ball);
        Assert.Equal(TriggerPhase.Exit, space.Triggers.Single(t => t.Self == triggers[2]).Phase);
    }

    [Fact]
    public void Triggers_coming_and_going_while_nothing_steps_keep_to_their_room()
    {
        using var space = new SpaceFixture();
        var ball = space.Sphere(Vector3.Zero, 50f, kind: BodyKind.Kinematic);
        var triggers = Enumerable.Range(0, 40).Select(i => space.StaticBox(new Vector3(i, 0, 0), Vector3.One, trigger: true)).ToArray();
        for (int round = 0; round < 1000; round++)
        {
            var trigger = triggers[round * 7 % triggers.Length];
            space.Space.RemoveShape(trigger);
            space.Space.RestoreShape(trigger, 0);
        }

        // Nothing steps in the loop, so removing and restoring must close holes by themselves.
        // Since 7 and 40 share no factor, each trigger is cycled 25 times; the 1000 removals may
        // leave at most 46 slots for 40 triggers.
        Assert.InRange(space.Space.TriggerSlotCount, 40, 40 + 40 / 8 + 1);
        space.Run(1);
        Assert.Equal(40, space.Triggers.Count(t => t.Other == ball && t.Phase == TriggerPhase.Enter));
    }
}
