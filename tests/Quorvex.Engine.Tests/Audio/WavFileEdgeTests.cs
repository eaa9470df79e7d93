/*
 * Feeds the WAV reader headers at and beyond the edge of what it takes, and the writer arguments
 * it must refuse. Files are built in memory from three helpers: one packs a format body, one pairs
 * a body with its true size, and one joins the chunks behind a RIFF header. Since a chunk's stated
 * size is separate from its body, a test can make the two disagree.
 */
namespace Quorvex.Engine.Tests.Audio;

public class WavFileEdgeTests
{
    // A RIFF/WAVE file of the given chunks, each written with its tag, the given size and its body.
    static byte[] Riff(params (string Tag, int Size, byte[] Body)[] chunks)
    {
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // The overall size stays 0, so these files are readable only because the reader does not
        // go by it.
        w.Write(0);
        w.Write("WAVE"u8);
        foreach (var (tag, size, body) in chunks)
        {
            w.Write(System.Text.Encoding.ASCII.GetBytes(tag));
            w.Write(size);
            // No padding byte follows, so bodies must have an even length, as those used here do;
            // an odd one would shift the chunks behind it.
            w.Write(body);
        }
        return s.ToArray();
    }

    /// <summary>
    /// Packs the 16 bytes of a plain format chunk and then cuts or zero-fills them to the wanted
    /// length. A length of 14 loses the bits field, while 24 adds 8 zero bytes, still short of the
    /// 40 an extensible header needs.
    /// </summary>
    static byte[] Format(ushort format, ushort channels, int rate, ushort bits, int length = 16)
    {
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        var bytes = s.ToArray();
        Array.Resize(ref bytes, length);
        return bytes;
    }

    static (string, int, byte[]) Chunk(string tag, byte[] body) => (tag, body.Length, body);

    [Theory]
    [InlineData("short format", "short.wav: the format chunk is too short")]
    [InlineData("no format", "short.wav: there is no format chunk")]
    [InlineData("cut chunk", "short.wav: there is no data chunk")]
    [InlineData("no channels", "short.wav: 0 channels; only mono and stereo are played")]
    [InlineData("fast", "short.wav: sample rate 400000 is out of range")]
    [InlineData("short extensible", "short.wav: sample format 65534 with 16 bits is not supported (PCM 8/16/24/32 or 32-bit float)")]
    public void Broken_headers_are_refused_with_the_reason(string fault, string message)
    {
        var bytes = fault switch
        {
            "short format" => Riff(Chunk("fmt ", Format(1, 1, 44100, 16, length: 14))),
            "no format" => Riff(Chunk("LIST", [1, 2, 3, 4])),
            // A chunk claiming more than is left ends the walk before the data chunk behind it.
            "cut chunk" => Riff(Chunk("fmt ", Format(1, 1, 44100, 16)), ("LIST", 5000, [0, 0, 0, 0]), Chunk("data", [0, 0])),
            "no channels" => Riff(Chunk("fmt ", Format(1, 0, 44100, 16)), Chunk("data", [0, 0])),
            "fast" => Riff(Chunk("fmt ", Format(1, 1, 400000, 16)), Chunk("data", [0, 0])),
            // An extensible header too short to hold its sub-format.
            _ => Riff(Chunk("fmt ", Format(0xFFFE, 1, 44100, 16, length: 24)), Chunk("data", [0, 0])),
        };

        // The bytes are passed in directly; the name serves just to open the message.
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, "short.wav"));

        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void The_highest_sample_rate_is_read()
    {
        // Little-endian 0, 64 is 16384, and 16384 / 32768 is 0.5; 0, 192 is -16384, giving -0.5.
        // Two 16-bit samples in two channels make one frame.
        var data = WavFile.Read(Riff(Chunk("fmt ", Format(1, 2, 384000, 16)), Chunk("data", [0, 64, 0, 192])), "hi.wav");
        Assert.Equal((384000, 2, 1), (data.SampleRate, data.Channels, data.Frames));
        Assert.Equal([0.5f, -0.5f], data.Samples);
    }

    [Fact]
    public void Float_samples_that_are_not_numbers_play_as_silence()
    {
        var body = new byte[12];
        BitConverter.TryWriteBytes(body.AsSpan(0), float.NaN);
        BitConverter.TryWriteBytes(body.AsSpan(4), 0.25f);
        BitConverter.TryWriteBytes(body.AsSpan(8), float.NegativeInfinity);

        var data = WavFile.Read(Riff(Chunk("fmt ", Format(3, 1, 44100, 32)), Chunk("data", body)), "nan.wav");

        // Only NaN becomes 0; negative infinity is clamped to -1 like any value below the range.
        Assert.Equal([0f, 0.25f, -1f], data.Samples);
    }

    [Theory]
    [InlineData(3, 44100, 6, "channels")]
    [InlineData(0, 44100, 6, "channels")]
    [InlineData(1, 0, 6, "sampleRate")]
    [InlineData(2, 44100, 5, "samples")]
    public void Writing_refuses_what_is_not_whole_mono_or_stereo_sound(int channels, int rate, int samples, string parameter)
    {
        using var stream = new MemoryStream();
        var e = Assert.ThrowsAny<ArgumentException>(() => WavFile.Write(stream, new float[samples], rate, channels));
        Assert.Equal(parameter, e.ParamName);
        // The arguments must be checked before the first byte goes out, or a refused call would
        // leave half a header behind.
        Assert.Equal(0, stream.Length);
    }
}
