using System.Globalization;

namespace Quorvex.Tests;

// A match played in the real window: once warm, the window's own work in a frame (input, the frame's updates
// outside the fixed steps, drawing, the buffer swap) allocates nothing. The fixed steps' own allocations (a
// body's first contact, pools growing in a first match) are counted apart and tested headless.
[Collection(WindowInputCollection.Name)]
public class WarmWindowFrameAllocationTests
{
    const int Frames = 1500, WarmFrom = 600;

    [WindowFact]
    public void Warm_window_frames_of_a_match_allocate_nothing_beyond_their_fixed_steps()
    {
        var dir = Path.Combine(Path.GetTempPath(), "quorvex-warm-frames-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // PLAY at frame 60, then the stick held so the player's car drives (y counts from the bottom).
            var script = Path.Combine(dir, "match.txt");
            File.WriteAllText(script, "60 down 270 170\n62 up 270 170\n400 down 270 175\n402 move 330 215\n");
            var timings = Path.Combine(dir, "timings.txt");
            var (code, _, errors) = BuiltGame.Run(TimeSpan.FromMinutes(4), "--frames", Frames.ToString(CultureInfo.InvariantCulture),
                "--input-script", script, "--timings", timings, "--data-dir", Path.Combine(dir, "data"));
            Assert.True(code == 0, $"the game exited with {code}: {errors}");
            Assert.Contains("\"game_start\"", File.ReadAllText(Path.Combine(dir, "data", "analytics", "custom-events.jsonl")));

            var allocating = new List<string>();
            var warm = 0;
            foreach (var line in File.ReadLines(timings))
            {
                if (line.StartsWith('#')) continue;
                var f = line.Split(' ');
                var frame = int.Parse(f[0], CultureInfo.InvariantCulture);
                if (frame <= WarmFrom) continue;
                warm++;
                var outside = long.Parse(f[2], CultureInfo.InvariantCulture) - long.Parse(f[3], CultureInfo.InvariantCulture);
                if (outside != 0) allocating.Add($"frame {frame}: {outside} B");
            }
            Assert.Equal(Frames - WarmFrom, warm);
            // Not one frame: what did allocate here (an effect's first play, a group or collector busier than ever
            // before, a leaderboard total past the texts kept) is made at start-up.
            Assert.True(allocating.Count == 0,
                $"{allocating.Count} warm window frames allocated outside their fixed steps: {string.Join(", ", allocating)}");
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
