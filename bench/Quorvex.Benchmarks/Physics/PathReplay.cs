using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Quorvex.Benchmarks.Match;
using Quorvex.Engine;

namespace Quorvex.Benchmarks.Physics;

// Records the path queries of a stress match (each navigating car's position before a step and its destination
// after it, as the path system asks them in between) and replays them on the match's own navigation mesh, built
// afresh for each round so that every round starts with no remembered routes. Prints the time per recorded
// step and a hash of every corner: two builds that print the same hash answered every query alike.
// The stress match is not the same twice, so `--save FILE` keeps a recording and `--load FILE` replays one (the
// arena's mesh is built as the match builds it) for comparing builds on the same queries. `--standard` records the
// standard match (three opponents) instead.
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- path-replay [STEPS] [ROUNDS] [--standard] [--save FILE | --load FILE]
public static class PathReplay
{
    public static int Run(string[] args, TextWriter output)
    {
        var steps = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 2000;
        var rounds = args.Length > 2 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var r) ? r : 15;
        var save = Array.IndexOf(args, "--save") is var s && s >= 0 && s + 1 < args.Length ? args[s + 1] : null;
        var load = Array.IndexOf(args, "--load") is var l && l >= 0 && l + 1 < args.Length ? args[l + 1] : null;
        var standard = args.Contains("--standard");
        OrbitalRandom.SetState(new GameRandom(20261226).GetState());
        using var setup = load != null || standard ? MatchSetup.Standard() : MatchSetup.Stress(opponents: 32, packages: 300);
        var starts = new List<Vector3>();
        var ends = new List<Vector3>();
        var stepStarts = new List<int>();
        if (load != null) Load(load, starts, ends, stepStarts);
        else Record(setup, steps, starts, ends, stepStarts);
        if (save != null) Save(save, starts, ends, stepStarts);
        var radius = setup.Core.Resolve<NavMesh>().Settings!.AgentRadius;
        var corners = new List<Vector3>(64);
        var times = new List<double>();
        ulong hash = 0;
        int searches = 0;
        for (var round = 0; round < rounds + 1; round++)
        {
            // A new mesh each round, so that every round remembers and forgets its routes alike.
            var mesh = new NavMesh();
            MapNavMesh.Build(mesh, setup.Host.Runtime, radius);
            ulong h = 14695981039346656037UL;
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < starts.Count; i++)
            {
                mesh.FindPath(starts[i], ends[i], corners);
                h = (h ^ (uint)corners.Count) * 1099511628211UL;
                foreach (var c in corners)
                {
                    h = (h ^ BitConverter.SingleToUInt32Bits(c.X)) * 1099511628211UL;
                    h = (h ^ BitConverter.SingleToUInt32Bits(c.Z)) * 1099511628211UL;
                }
            }
            clock.Stop();
            // The first round warms the code and is not counted.
            if (round == 0) continue;
            times.Add(clock.Elapsed.TotalMicroseconds / stepStarts.Count);
            hash = h;
            searches = mesh.Searches;
        }
        times.Sort();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "path-replay: {0} steps, {1} queries, {2} searches; per step median {3:F1} us (min {4:F1}, max {5:F1}); corners {6:x16}",
            stepStarts.Count, starts.Count, searches, times[times.Count / 2], times[0], times[^1], hash));
        return 0;
    }

    static void Record(MatchSetup setup, int steps, List<Vector3> starts, List<Vector3> ends, List<int> stepStarts)
    {
        setup.StartMatch();
        setup.Play(MatchBenchmark.WarmUpSeconds);
        var game = setup.Contexts.game;
        var navigating = game.GetGroup(GameMatcher.AllOf(GameMatcher.Destination, GameMatcher.IsUsingNavmesh));
        var before = new List<(GameEntity Entity, Vector3 Position)>();
        for (var step = 0; step < steps && setup.InGameplay; step++)
        {
            before.Clear();
            foreach (var entity in navigating)
                if (entity.hasPosition) before.Add((entity, entity.position.value));
            setup.Bot.Steer();
            setup.Host.RunFrame();
            stepStarts.Add(starts.Count);
            foreach (var (entity, position) in before)
            {
                if (!entity.isEnabled || !entity.hasDestination) continue;
                starts.Add(position);
                ends.Add(entity.destination.value.ResetYValue());
            }
        }
    }

    static void Save(string file, List<Vector3> starts, List<Vector3> ends, List<int> stepStarts)
    {
        using var writer = new BinaryWriter(File.Create(file));
        writer.Write(stepStarts.Count);
        foreach (var at in stepStarts) writer.Write(at);
        writer.Write(starts.Count);
        for (var i = 0; i < starts.Count; i++)
        {
            writer.Write(starts[i].X); writer.Write(starts[i].Y); writer.Write(starts[i].Z);
            writer.Write(ends[i].X); writer.Write(ends[i].Y); writer.Write(ends[i].Z);
        }
    }

    static void Load(string file, List<Vector3> starts, List<Vector3> ends, List<int> stepStarts)
    {
        using var reader = new BinaryReader(File.OpenRead(file));
        var steps = reader.ReadInt32();
        for (var i = 0; i < steps; i++) stepStarts.Add(reader.ReadInt32());
        var queries = reader.ReadInt32();
        for (var i = 0; i < queries; i++)
        {
            starts.Add(new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
            ends.Add(new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle()));
        }
    }
}
