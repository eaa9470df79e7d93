using System.Globalization;
using Quorvex.Benchmarks.Match;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Physics;

// Plays the standard and the stress match for a number of steps and prints a running hash of every body's pose,
// velocities and sleep after each stretch of steps: two builds that print the same lines simulated the same
// match bit for bit, from the same start of the game's shared generator and the same runtime seed, with contacts
// solved in the repeatable order (a speed change to the physics facility should leave them alike).
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- physics-trace [STEPS]
public static class PhysicsTrace
{
    const int Stretch = 25;
    const int RuntimeSeed = 20261226;

    public static int Run(string[] args, TextWriter output)
    {
        var steps = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 3000;
        Trace("standard", () => MatchSetup.Standard(RuntimeSeed), steps, output);
        Trace("stress", () => MatchSetup.Stress(opponents: 32, packages: 300, seed: RuntimeSeed), steps, output);
        return 0;
    }

    static void Trace(string scene, Func<MatchSetup> make, int steps, TextWriter output)
    {
        // The game's shared generator starts each run where it started the last, so two runs play the same match.
        OrbitalRandom.SetState(new GameRandom(20261226).GetState());
        using var setup = make();
        var physics = setup.Host.Runtime.GetFacility<PhysicsWorld>();
        setup.StartMatch();
        var space = physics.Space;
        ulong hash = 14695981039346656037UL;
        for (var step = 1; step <= steps && setup.InGameplay; step++)
        {
            setup.Bot.Steer();
            setup.Host.RunFrame();
            var bodies = space.Bodies;
            hash = Mix(hash, (uint)bodies.Count);
            for (var i = 0; i < bodies.Count; i++)
            {
                var body = bodies[i];
                var p = body.Position;
                var q = body.Rotation;
                var v = body.Kind == BodyKind.Static ? default : body.Velocity;
                hash = Mix(hash, p.X, p.Y, p.Z);
                hash = Mix(hash, q.X, q.Y, q.Z);
                hash = Mix(hash, q.W, v.X, v.Y);
                hash = Mix(hash, v.Z, body.IsSleeping ? 1f : 0f, body.Shapes.Count);
            }
            if (step % Stretch == 0)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0} step {1}: {2} bodies, {3:x16}", scene, step, bodies.Count, hash));
        }
    }

    static ulong Mix(ulong hash, float a, float b, float c) =>
        Mix(Mix(Mix(hash, BitConverter.SingleToUInt32Bits(a)), BitConverter.SingleToUInt32Bits(b)), BitConverter.SingleToUInt32Bits(c));

    static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;
}
