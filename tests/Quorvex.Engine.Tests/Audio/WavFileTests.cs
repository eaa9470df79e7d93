/*
 * Checks the WAV reader on each sample encoding it takes, on both header forms and on damaged
 * files, and checks the writer by reading its output back. Most inputs come from one helper that
 * builds a small file with an unrelated chunk in front, so the reader has to walk the chunks and
 * not count on fixed offsets. The refusal tests pin the message as well as the exception type,
 * because the file name and reason in it are what a user sees.
 */
using System.Buffers.Binary;

namespace Quorvex.Engine.Tests.Audio;

public class WavFileTests
{
    // A minimal RIFF/WAVE file with the given format fields and raw sample bytes.
    static byte[] Wav(ushort format, ushort channels, int rate, ushort bits, byte[] data, bool withData = true, int? dataSize = null)
    {
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("LIST"u8); // an unrelated chunk with odd size, padded
        w.Write(3);
        // The fourth byte is padding that the size of 3 leaves out. A reader that stepped on by 3
        // would look for the next tag one byte early and miss the format chunk.
        w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write(channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((ushort)(channels * bits / 8));
        w.Write(bits);
        if (withData)
        {
            w.Write("data"u8);
            // A given dataSize replaces the true length, which lets a test claim more data than
            // follows.
            w.Write(dataSize ?? data.Length);
            w.Write(data);
        }
        return s.ToArray();
    }

    [Fact]
    public void Written_16_bit_sound_reads_back_within_a_step()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 0.25f];
        using var s = new MemoryStream();
        WavFile.Write(s, samples, 44100, 2);

        var data = WavFile.Read(s.ToArray(), "t.wav");

        Assert.Equal(44100, data.SampleRate);
        Assert.Equal(2, data.Channels);
        Assert.Equal(3, data.Frames);
        // Three decimals leave room for 16-bit rounding, whose step is about 0.00003, and for full
        // scale, which may come back just under 1.
        for (var i = 0; i < samples.Length; i++) Assert.Equal(samples[i], data.Samples[i], 3);
    }

    /// <summary>
    /// 8-bit samples are unsigned around 128: 255 gives 127 / 128 = 0.9921875 and 0 gives -1. The
    /// wider integers are signed and little-endian, so a top byte of 64 is half of full scale and
    /// 192 is minus half. In the float row, 63 as top byte is 0.5 and 64 is 2.0.
    /// </summary>
    [Theory]
    [InlineData(1, 8, new byte[] { 128, 255, 0 }, new[] { 0f, 0.9921875f, -1f })]
    [InlineData(1, 16, new byte[] { 0, 64, 0, 192 }, new[] { 0.5f, -0.5f })]
    [InlineData(1, 24, new byte[] { 0, 0, 64, 0, 0, 192 }, new[] { 0.5f, -0.5f })]
    [InlineData(1, 32, new byte[] { 0, 0, 0, 64, 0, 0, 0, 192 }, new[] { 0.5f, -0.5f })]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 63, 0, 0, 0, 64 }, new[] { 0.5f, 1f })] // float, 2.0 clamped
    public void Reads_each_sample_format(ushort format, ushort bits, byte[] bytes, float[] expected)
    {
        var data = WavFile.Read(Wav(format, 1, 22050, bits, bytes), "t.wav");
        Assert.Equal(expected, data.Samples);
        Assert.Equal(22050, data.SampleRate);
    }

    // Writers use the extensible header for 24-bit and float sound; its sub-format names the encoding.
    [Theory]
    [InlineData(1, 16, new byte[] { 0, 64 }, 0.5f)]
    [InlineData(3, 32, new byte[] { 0, 0, 0, 191 }, -0.5f)]
    public void An_extensible_header_is_read_by_its_sub_format(ushort subFormat, ushort bits, byte[] sample, float expected)
    {
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        // 16 basic bytes, 2 for the extension size and the 22 bytes of the extension itself.
        w.Write(40);
        // Marks the header as extensible, so the encoding must be taken from the sub-format
        // further down.
        w.Write((ushort)0xFFFE);
        w.Write((ushort)1);
        w.Write(48000);
        w.Write(48000 * bits / 8);
        w.Write((ushort)(bits / 8));
        w.Write(bits);
        w.Write((ushort)22);          // extension size
        w.Write(bits);                // valid bits
        w.Write(4);                   // channel mask
        // The first two bytes of the 16-byte sub-format id carry the same codes as a plain header:
        // 1 for PCM, 3 for float.
        w.Write(subFormat);
        // Left at zero, so the reader has to decide by the two bytes before them.
        w.Write(new byte[14]);        // the rest of the sub-format id
        w.Write("data"u8);
        w.Write(sample.Length);
        w.Write(sample);

        var data = WavFile.Read(s.ToArray(), "x.wav");

        Assert.Equal(48000, data.SampleRate);
        Assert.Equal([expected], data.Samples);
    }

    [Fact]
    public void A_data_chunk_before_the_format_chunk_is_refused()
    {
        using var s = new MemoryStream();
        var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        w.Write(0);
        w.Write("WAVE"u8);
        // No format chunk follows at all, yet the message is about order: the reader refuses as
        // soon as it meets the data chunk.
        w.Write("data"u8);
        w.Write(2);
        w.Write((short)0);
        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(s.ToArray(), "early.wav"));
        Assert.Equal("early.wav: the data chunk comes before the format chunk", e.Message);
    }

    [Fact]
    public void A_data_chunk_claiming_more_than_the_file_holds_keeps_its_whole_frames()
    {
        // A stereo 16-bit frame takes 4 bytes, so the 6 bytes present hold one whole frame; the 2
        // left over are dropped, and the claimed 1000 is cut to what is there.
        var data = WavFile.Read(Wav(1, 2, 44100, 16, [1, 0, 2, 0, 3, 0], dataSize: 1000), "t.wav");
        Assert.Equal(1, data.Frames);
    }

    [Theory]
    [InlineData("notriff", "not a RIFF/WAVE file")]
    [InlineData("nodata", "there is no data chunk")]
    [InlineData("channels", "3 channels")]
    [InlineData("bits", "sample format 1 with 12 bits is not supported")]
    [InlineData("rate", "sample rate 0 is out of range")]
    public void Bad_files_are_refused_with_the_file_name_and_the_reason(string fault, string expected)
    {
        // Each arm spoils one thing in an otherwise readable file, so the message can be tied to
        // that fault.
        var bytes = fault switch
        {
            "notriff" => "hello world, no riff here"u8.ToArray(),
            "nodata" => Wav(1, 1, 44100, 16, [], withData: false),
            "channels" => Wav(1, 3, 44100, 16, [0, 0, 0, 0, 0, 0]),
            "bits" => Wav(1, 1, 44100, 12, [0, 0]),
            _ => Wav(1, 1, 0, 16, [0, 0]),
        };

        var e = Assert.Throws<InvalidDataException>(() => WavFile.Read(bytes, "hit.wav"));

        Assert.StartsWith("hit.wav: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Loading_a_missing_file_names_it()
    {
        // The GUID makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.wav");
        // ThrowsAny also takes types derived from IOException, such as FileNotFoundException.
        var e = Assert.ThrowsAny<IOException>(() => AudioClip.Load(path));
        Assert.Contains(path, e.Message);
    }
}
