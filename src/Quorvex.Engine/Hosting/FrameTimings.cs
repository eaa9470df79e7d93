using System.Diagnostics;
using System.Globalization;

namespace Quorvex.Engine;

// The work time of each frame a host runs (input, update, drawing and the buffer swap, no waiting for a frame
// rate) and the bytes it allocated on the main thread, the time from the process's start to the end of its first
// frame, and at the end the peak resident memory: what the window benchmark compares against a bare program.
// Recording a frame allocates nothing.
public sealed class FrameTimings
{
    double[] _frames;
    long[] _bytes, _stepBytes;
    int _count;
    long _frameStart, _bytesAtStart, _stepBytesAtStart;
    double _firstFrameMs = double.NaN;

    public FrameTimings(int expectedFrames = 4096)
    {
        _frames = new double[Math.Max(16, expectedFrames)];
        _bytes = new long[_frames.Length];
        _stepBytes = new long[_frames.Length];
    }

    // The bytes the fixed steps have allocated so far, as the game counts them: each frame's share is recorded
    // beside its total, so what the window's own work allocates shows apart from the steps'.
    public Func<long>? StepBytes { get; set; }

    public int Count => _count;

    public ReadOnlySpan<double> FrameMilliseconds => _frames.AsSpan(0, _count);

    // Milliseconds from the process's start to the end of the first frame; NaN before it.
    public double FirstFrameMilliseconds => _firstFrameMs;

    public ReadOnlySpan<long> FrameBytes => _bytes.AsSpan(0, _count);

    public ReadOnlySpan<long> FrameStepBytes => _stepBytes.AsSpan(0, _count);

    public void BeginFrame()
    {
        _stepBytesAtStart = StepBytes?.Invoke() ?? 0;
        _bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = Stopwatch.GetTimestamp();
    }

    public void EndFrame()
    {
        var ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesAtStart;
        var stepBytes = (StepBytes?.Invoke() ?? 0) - _stepBytesAtStart;
        if (_count == 0) _firstFrameMs = MillisecondsSinceProcessStart();
        if (_count == _frames.Length)
        {
            Array.Resize(ref _frames, _frames.Length * 2);
            Array.Resize(ref _bytes, _frames.Length);
            Array.Resize(ref _stepBytes, _frames.Length);
        }
        _bytes[_count] = bytes;
        _stepBytes[_count] = stepBytes;
        _frames[_count++] = ms;
    }

    public static double MillisecondsSinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    // The peak resident memory of this process in megabytes, where the system tells it (Linux); NaN elsewhere.
    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                return double.Parse(kb, NumberStyles.Integer, CultureInfo.InvariantCulture) / 1024.0;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return double.NaN;
    }

    // "# first-frame-ms 412.5", "# peak-resident-mb 143.2", then one line per frame: its number, milliseconds,
    // bytes allocated, and of those the bytes its fixed steps allocated.
    public void Write(TextWriter writer)
    {
        var ci = CultureInfo.InvariantCulture;
        writer.WriteLine("# frame, work time in milliseconds, bytes allocated, bytes allocated in fixed steps");
        writer.WriteLine(string.Format(ci, "# first-frame-ms {0:F1}", _firstFrameMs));
        writer.WriteLine(string.Format(ci, "# peak-resident-mb {0:F1}", PeakResidentMegabytes()));
        for (var i = 0; i < _count; i++)
            writer.WriteLine(string.Format(ci, "{0} {1:F3} {2} {3}", i + 1, _frames[i], _bytes[i], _stepBytes[i]));
    }
}
