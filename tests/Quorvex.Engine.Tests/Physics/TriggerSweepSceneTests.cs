using System.Numerics;

namespace Quorvex.Engine.Tests.Physics;

// The same through scene objects: kinematic pickups with listeners that take themselves out when a car enters them (as
// the match's packages do), among a dozen two-ball cars; the listeners hear the same whether the pass sweeps or not.
public class TriggerSweepSceneTests
{
    [Fact]
    public void Pickups_that_leave_when_collected_hear_the_same_whether_the_pass_sweeps_or_not()
    {
        var swept = Play(sweep: true);
        var every = Play(sweep: false);

        Assert.Equal(every, swept);
        Assert.Contains(swept, e => e.EndsWith(":Enter", StringComparison.Ordinal) && e.Contains(">car", StringComparison.Ordinal));
        Assert.Contains(swept, e => e.EndsWith(":Collected", StringComparison.Ordinal));
        Assert.Contains(swept, e => e.EndsWith(":Stay", StringComparison.Ordinal));
        // Pickups of a column entered in one step, heard in the order they came in.
        Assert.Contains(swept.Where(e => e.EndsWith(":Enter", StringComparison.Ordinal)).GroupBy(e => e[..e.IndexOf(':')]), g => g.Count() >= 3);
    }

    static List<string> Play(bool sweep)
    {
        using var scene = new PhysicsScene();
        scene.World.Space.SweepTriggers = sweep;
        scene.World.Gravity = Vector3.Zero;
        var log = new List<string>();
        // Made row by row, each row a little further left than the one before: along x a column's pickups lie in the
        // reverse of the order they came in.
        for (int z = 0; z < 10; z++)
            for (int x = 0; x < 10; x++)
            {
                var obj = scene.Object($"p{x}{z}", new Vector3(-18 + 4 * x - 0.3f * z, 0.5f, -18 + 4 * z));
                var body = obj.AddBehaviour<PhysicsBody>();
                body.Kind = BodyKind.Kinematic;
                obj.AddBehaviour<BoxCollider>(c => { c.Size = new Vector3(1.4f, 1.6f, 1.4f); c.IsTrigger = true; });
                // Every third pickup is collected by the first car to enter it; the others only listen.
                obj.AddBehaviour<Pickup>(p => { p.Log = log; p.Collects = (x + z) % 3 == 0; });
            }
        // A car along each row, level with its row's shift, so that a column's pickups are entered in the same step;
        // two more cross the rows the other way.
        for (int i = 0; i < 12; i++)
        {
            var start = i < 10 ? new Vector3(-21 - 0.3f * i, 0.5f, -18 + 4 * i) : new Vector3(21, 0.5f, -15 + 20 * (i - 10));
            var car = scene.Ball($"car{i}", start);
            car.SceneObject.AddBehaviour<SphereCollider>(c => { c.Radius = 0.45f; c.Center = new Vector3(-0.9f, 0, 0); });
            car.Kind = BodyKind.Kinematic;
            car.Velocity = i < 10 ? new Vector3(6, 0, 0) : new Vector3(-7, 0, 0.5f);
        }
        scene.Steps(200);
        return log;
    }

    sealed class Pickup : Behaviour, ITriggerListener
    {
        public List<string> Log = null!;
        public bool Collects;

        long Step => Runtime.GetFacility<PhysicsWorld>().StepCount;

        public void OnTriggerEnter(Collider other)
        {
            Log.Add($"{Step}:{SceneObject.Name}>{other.SceneObject.Name}:Enter");
            if (!Collects) return;
            Log.Add($"{Step}:{SceneObject.Name}:Collected");
            SceneObject.Destroy();
        }

        public void OnTriggerStay(Collider other) => Log.Add($"{Step}:{SceneObject.Name}>{other.SceneObject.Name}:Stay");
        public void OnTriggerExit(Collider other) => Log.Add($"{Step}:{SceneObject.Name}>{other.SceneObject.Name}:Exit");
    }
}
