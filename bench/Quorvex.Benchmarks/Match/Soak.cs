using System.Globalization;
using Quorvex.Engine;
using Quorvex.Game.Tests.Fixtures;

namespace Quorvex.Benchmarks.Match;

// The soak: consecutive whole headless matches with the scripted player, each followed by the game's reset, every
// tenth by a whole-game restart instead. After each it counts the entities, the scene objects, the pooled (switched
// off) objects, the entity and component records waiting for reuse and the managed heap; in the second half of the
// run none may grow by more than 5 % over its count after the first reset (or restart) at the middle (SoakJudge).
// Exit code 1 when one grew, or when a match did not finish or an error was logged. QVX_SOAK_POOLS=1 prints every
// pool's size at the end of each match and after its reset.
// Run: dotnet run -c Release --project bench/Quorvex.Benchmarks -- soak [MATCHES]     (default 500)
public static class Soak
{
    const int RestartEvery = 10;
    const double SettleSeconds = 2;

    public static int Run(string[] args, TextWriter output)
    {
        if (!CountArgument.TryRead(args, 500, out var matches)) return 2;
        using var game = new RestartingGame();
        var errors = 0;
        game.Runtime.Log.Sink += (level, _) => { if (level == LogLevel.Error) errors++; };
        var step = game.Runtime.Clock.UnscaledFixedDeltaTime;
        game.Host.FrameLength = step;
        // The first matches still warm the runtime's own caches; the second half of the run is held to what the
        // middle counted.
        var baselineAt = Math.Min(matches, Math.Max(10, matches / 2));
        var showPools = Environment.GetEnvironmentVariable("QVX_SOAK_POOLS") == "1";
        SoakCounts? afterReset = null, afterRestart = null;
        SoakCounts last = default;
        var failed = false;
        var wall = System.Diagnostics.Stopwatch.StartNew();
        for (var match = 1; match <= matches; match++)
        {
            var contexts = RestartingGame.Contexts;
            WaitForMap(game, contexts);
            var core = GameContainer.Of(game.Runtime).SceneContainer("Core")!;
            var bot = new MatchBot(contexts, core.Resolve<ResourceService>());
            contexts.meta.ReplaceGameState(contexts.meta.gameState.current, GameState.Gameplay);
            var frames = 0;
            while (contexts.meta.gameState.current == GameState.Gameplay && frames++ < 20_000)
            {
                bot.Steer();
                game.Host.RunFrame();
            }
            if (contexts.meta.gameState.current == GameState.Gameplay)
            {
                output.WriteLine($"soak: match {match} did not finish within {frames} frames");
                return 1;
            }
            if (showPools) output.WriteLine($"soak: pools at the end of match {match}: {PoolSizes(game)}");
            var restart = match % RestartEvery == 0;
            try
            {
                if (restart) game.Restart();
                else Reset(game, core);
                WaitForMap(game, RestartingGame.Contexts);
            }
            catch (TimeoutException e)
            {
                output.WriteLine($"soak: after match {match} ({(restart ? "restart" : "reset")}): {e.Message}; state {RestartingGame.Contexts.meta.gameState.current}, time scale {game.Runtime.Clock.TimeScale}, {game.Runtime.Scheduler.PendingCount} waits pending, resetting {GameContainer.Of(game.Runtime).SceneContainer("Core")?.Resolve<DestroyService>().IsResetting}");
                output.WriteLine(PendingWaits(game.Runtime));
                return 1;
            }

            // Counted once the pre-gameplay screen has run a while, so windows still closing from the match's end
            // do not move the count of inactive objects from one match to the next.
            game.Host.RunFor(SettleSeconds);
            last = Count(game);
            if (showPools) output.WriteLine($"soak: pools after the reset of match {match}: {PoolSizes(game)}; records {RecordSizes()}");
            if (match >= baselineAt)
            {
                ref var baseline = ref restart ? ref afterRestart : ref afterReset;
                if (baseline is { } b)
                    foreach (var growth in SoakJudge.Grown(b, last))
                    {
                        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: after match {0} ({1}) the {2} grew from {3} to {4}",
                            match, restart ? "restart" : "reset", growth.What, growth.From, growth.To));
                        failed = true;
                    }
                else baseline = last;
            }
            // Every 25 matches, which alternates counts after a reset with counts after a restart.
            if (match == 1 || match == RestartEvery || match % 25 == 0 || match == matches)
                output.WriteLine(string.Format(CultureInfo.InvariantCulture, "soak: {0} matches in {1:F0} s, after a {2}: {3} entities, {4} objects, {5} pooled, {6} records, {7:F2} MB heap",
                    match, wall.Elapsed.TotalSeconds, restart ? "restart" : "reset", last.Entities, last.Objects, last.Pooled, last.Records, last.Heap / 1048576.0));
            if (failed)
            {
                output.WriteLine("soak: pooled objects now: " + PooledNames(game));
                output.WriteLine("soak: pools now: " + PoolSizes(game));
                output.WriteLine("soak: records now: " + RecordSizes());
                break;
            }
        }
        if (errors > 0) output.WriteLine($"soak: {errors} errors were logged");
        var ok = !failed && errors == 0;
        output.WriteLine(ok ? $"soak: {matches} matches, flat" : "soak: FAILED");
        return ok ? 0 : 1;
    }

    // Each pool of the game's pool services: its size (waiting and out) and, after a slash, how many wait.
    static string PoolSizes(RestartingGame game)
    {
        var sizes = new List<string>();
        foreach (var pool in game.Runtime.Objects.FindAll<Quorvex.Common.ObjectPool>(includeInactive: true))
            sizes.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1} {2}/{3}{4}", pool.ManagerId.Length > 0 ? pool.ManagerId + ":" : "",
                pool.Template.Name, pool.Size, pool.Count, pool.Bound is { } bound ? $" (bound {bound})" : ""));
        return string.Join(", ", sizes);
    }

    // Which waits are pending, with what they wait for, for a reset that does not finish.
    static string PendingWaits(EngineRuntime runtime)
    {
        var flags = System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public;
        var scheduler = runtime.Scheduler;
        var text = new System.Text.StringBuilder($"  frame {runtime.Clock.FrameCount}, fixed tick {runtime.Clock.FixedTickCount}");
        foreach (var list in new[] { "_frame", "_fixed", "_timed" })
        {
            var entries = (System.Collections.IList)typeof(FrameScheduler).GetField(list, flags)!.GetValue(scheduler)!;
            foreach (var entry in entries)
            {
                var stamp = entry.GetType().GetField("Stamp", flags)?.GetValue(entry);
                var continuation = entry.GetType().GetField("Continuation", flags)?.GetValue(entry) as Delegate;
                var box = continuation?.Target;
                var machine = box?.GetType().GetField("StateMachine", flags)?.GetValue(box) ?? box;
                var fields = machine == null ? "" : string.Join(", ", machine.GetType().GetFields(flags)
                    .Select(f => f.Name + "=" + f.GetValue(machine)));
                text.Append($"\n  {list} stamp {stamp}: {machine?.GetType().Name} {fields}");
            }
        }
        return text.ToString();
    }

    static void Reset(RestartingGame game, DiContainer core)
    {
        var reset = core.Resolve<DestroyService>().ResetGameContext();
        if (!game.Host.RunUntil(() => reset.IsCompleted, 600)) throw new TimeoutException("the reset did not finish");
        reset.GetAwaiter().GetResult();
    }

    static void WaitForMap(RestartingGame game, Contexts contexts)
    {
        if (!game.Host.RunUntil(() => contexts.IsMapReady() && contexts.game.hasDeliveryCarSpawnPoints
                                      && contexts.meta.gameState.current == GameState.PreGameplay, 1200))
            throw new TimeoutException("the map did not become ready");
    }

    static string PooledNames(RestartingGame game)
    {
        var names = new Dictionary<string, int>();
        var seen = new HashSet<SceneObject>();
        foreach (var behaviour in game.Runtime.Objects.FindAll<Behaviour>(includeInactive: true))
        {
            var obj = behaviour.SceneObject;
            if (obj.ActiveInHierarchy || !seen.Add(obj) || obj.Transform.Parent?.SceneObject.ActiveInHierarchy == false) continue;
            names[obj.Name] = names.GetValueOrDefault(obj.Name) + 1;
        }
        return string.Join(", ", names.OrderByDescending(p => p.Value).Select(p => $"{p.Key} x{p.Value}"));
    }

    // The records waiting for reuse in each context: its entities, then each component kind, the largest first.
    static string RecordSizes()
    {
        var sizes = new List<(string Name, int Count)>();
        foreach (var context in RestartingGame.Contexts.allContexts)
        {
            var name = context.contextInfo.name;
            sizes.Add((name + " entities", context.reusableEntitiesCount));
            var pools = context.componentPools;
            for (var i = 0; i < pools.Length; i++)
                if (pools[i] is { Count: > 0 } components) sizes.Add((name + "." + context.contextInfo.componentNames[i], components.Count));
        }
        return string.Join(", ", sizes.OrderByDescending(p => p.Count).Select(p => $"{p.Name} {p.Count}"));
    }

    static SoakCounts Count(RestartingGame game)
    {
        var entities = 0;
        var records = 0;
        foreach (var context in RestartingGame.Contexts.allContexts)
        {
            entities += context.count;
            records += context.reusableEntitiesCount;
            foreach (var components in context.componentPools) records += components?.Count ?? 0;
        }
        var pooled = new HashSet<SceneObject>();
        foreach (var behaviour in game.Runtime.Objects.FindAll<Behaviour>(includeInactive: true))
            if (!behaviour.SceneObject.ActiveInHierarchy) pooled.Add(behaviour.SceneObject);
        return new SoakCounts(entities, game.Runtime.Objects.Count, pooled.Count, records, RestartingGame.SettledHeap());
    }
}
