/*
 * Drives FrameTimings with a fake step byte counter, then parses the written text and compares it
 * with the recorded arrays. Lines starting with '#' are headers; the others are space-separated
 * rows, one per frame.
 */
using System.Globalization;

namespace Quorvex.Engine.Tests.Hosting;

// The per-frame record a timed run writes: one line a frame, its step bytes in the last column.
public class FrameTimingsTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(40)]
    public void Each_frame_is_written_on_its_own_line_with_the_bytes_its_steps_allocated(int frames)
    {
        long stepBytes = 0;
        // Room for 2 frames is announced, so the runs of 3 and 40 also cover growing past it.
        var timings = new FrameTimings(expectedFrames: 2) { StepBytes = () => stepBytes };
        Assert.True(double.IsNaN(timings.FirstFrameMilliseconds));
        for (var i = 0; i < frames; i++)
        {
            timings.BeginFrame();
            // The counter is a running total: after three frames it stands at 6000, yet the third
            // row must show its own 3000.
            stepBytes += 1000 * (i + 1);
            timings.EndFrame();
            if (i == 0) Assert.True(timings.FirstFrameMilliseconds > 0);
        }

        var writer = new StringWriter();
        timings.Write(writer);
        var lines = writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(frames, timings.Count);
        Assert.StartsWith("# first-frame-ms ", lines[1]);
        Assert.NotEqual("NaN", lines[1]["# first-frame-ms ".Length..].Trim());
        // Trim also removes the '\r' left where the writer ends lines with "\r\n".
        var rows = lines.Where(l => !l.StartsWith('#')).Select(l => l.Trim().Split(' ')).ToArray();
        Assert.Equal(frames, rows.Length);
        for (var i = 0; i < frames; i++)
        {
            Assert.Equal((i + 1).ToString(CultureInfo.InvariantCulture), rows[i][0]);
            Assert.Equal((1000L * (i + 1)).ToString(CultureInfo.InvariantCulture), rows[i][3]);
            Assert.Equal(timings.FrameBytes[i].ToString(CultureInfo.InvariantCulture), rows[i][2]);
            Assert.Equal(1000L * (i + 1), timings.FrameStepBytes[i]);
        }
    }
}
