using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// An event reaches an object's listeners as a walk of its live behaviour list meets them: in the order they were
// added, each asked whether it is enabled just before its call, one added by a callback heard in the same event, and
// one destroyed by a callback shifting the rest down under the walk.
public class ListenerOrderTests
{
    // Layout: a letter is a listener ("-" after it: disabled), "." a behaviour that hears nothing. The action is done by
    // the first listener named, in its first call: "+x" adds listener x, "-x" disables x, "!x" destroys x ("!." the
    // first silent behaviour).
    [Theory]
    [InlineData("a . b c- . d", "", "a b d", "a b d")]
    [InlineData("a . b c- . d", "a+e", "a b d e", "a b d e")]
    [InlineData("a . b c- . d", "a-b", "a d", "a d")]
    [InlineData("a . b c- . d", "b-a", "a b d", "b d")]
    [InlineData("a . b c- . d", "a-d", "a b", "a b")]
    [InlineData("a . b c- . d", "b+c", "a b d c", "a b d c")]
    [InlineData("a . b c- . d", "a!a", "a b d", "b d")]
    [InlineData("a . b c- . d", "b!a", "a b d", "b d")]
    [InlineData("a . b c- . d", "a!.", "a b d", "a b d")]
    [InlineData("a b d", "a!a", "a d", "b d")]
    [InlineData("a b d", "a!b", "a d", "a d")]
    [InlineData("a b d", "d!a", "a b d", "b d")]
    [InlineData(". . a", "a+b", "a b", "a b")]
    public void A_trigger_reaches_the_listeners_as_a_walk_of_the_live_list(string layout, string action, string enter, string stay)
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var journal = Build(zone.SceneObject, layout, action);
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;

        scene.Steps(1);
        var entered = string.Join(" ", journal);
        journal.Clear();
        scene.Steps(1);

        Assert.Equal(enter, entered);
        Assert.Equal(stay, string.Join(" ", journal));
    }

    [Theory]
    [InlineData("a . b c- . d", "", "a b d")]
    [InlineData("a . b c- . d", "a+e", "a b d e")]
    [InlineData("a b d", "a!a", "a d")]
    [InlineData("a b d", "a-b", "a d")]
    public void A_contact_reaches_the_listeners_as_a_walk_of_the_live_list(string layout, string action, string heard)
    {
        using var scene = new PhysicsScene();
        scene.World.Gravity = Vector3.Zero;
        var rammer = scene.Ball("Rammer", new Vector3(-2, 0.5f, 0));
        scene.Ball("Rammed", new Vector3(2, 0.5f, 0));
        var journal = Build(rammer.SceneObject, layout, action);
        rammer.Velocity = new Vector3(12, 0, 0);

        scene.Steps(40);

        Assert.Equal(heard, string.Join(" ", journal));
    }

    [Fact]
    public void Listeners_past_the_first_64_behaviours_are_heard_in_order_too()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var journal = new List<string>();
        var obj = zone.SceneObject;
        for (var i = 0; i < 70; i++)
        {
            if (i is 3 or 63 or 64 or 69) obj.AddBehaviour<Ear>(e => { e.Label = "l" + i; e.Journal = journal; });
            else obj.AddBehaviour<Silent>();
        }
        obj.GetBehaviours<Silent>()[10].Destroy();
        var ball = scene.Ball("Ball", Vector3.Zero);
        ball.UseGravity = false;

        scene.Steps(2);

        Assert.Equal("l3 l63 l64 l69 l3 l63 l64 l69", string.Join(" ", journal));
    }

    static List<string> Build(SceneObject obj, string layout, string action)
    {
        var journal = new List<string>();
        foreach (var item in layout.Split(' '))
        {
            if (item == ".") obj.AddBehaviour<Silent>();
            else obj.AddBehaviour<Ear>(e => { e.Label = item[..1]; e.Journal = journal; e.Enabled = !item.EndsWith('-'); });
        }
        if (action.Length == 0) return journal;
        var actor = Find(obj, action[..1])!;
        var target = action[2..];
        actor.Act = action[1] switch
        {
            '+' => () => obj.AddBehaviour<Ear>(e => { e.Label = target; e.Journal = journal; }),
            '-' => () => Find(obj, target)!.Enabled = false,
            _ => () => (target == "." ? obj.GetBehaviour<Silent>()! : (Behaviour)Find(obj, target)!).Destroy(),
        };
        return journal;
    }

    static Ear? Find(SceneObject obj, string label) => obj.GetBehaviours<Ear>().FirstOrDefault(e => e.Label == label);

    sealed class Silent : Behaviour
    {
    }

    sealed class Ear : Behaviour, ITriggerListener, ICollisionListener
    {
        public string Label = "";
        public List<string> Journal = null!;
        public Action? Act;

        void Hear()
        {
            Journal.Add(Label);
            var act = Act;
            Act = null;
            act?.Invoke();
        }

        public void OnTriggerEnter(Collider other) => Hear();
        public void OnTriggerStay(Collider other) => Hear();
        public void OnContactEnter(in ContactData contact) => Hear();
    }
}
