/*
 * Turns WAVE bytes into interleaved float samples and back. Read walks the chunks from byte 12,
 * remembers what the format chunk says, and at the first data chunk runs Check, then Decode, and
 * returns without looking at later chunks. Write goes the other way, sending a fixed 44-byte
 * header and then the samples in two stream writes. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Quorvex.Engine;

// Reads RIFF/WAVE files (PCM 8, 16, 24 or 32 bits, or 32-bit float; mono or stereo) into samples from
// -1 to 1, and writes 16-bit PCM. Errors name the file and what is wrong with it.
public static class WavFile
{
    const ushort FormatPcm = 1;
    const ushort FormatFloat = 3;
    const ushort FormatExtensible = 0xFFFE;

    public readonly record struct Data(float[] Samples, int SampleRate, int Channels)
    {
        /// <summary>
        /// A frame holds one sample per channel, so 6 stereo samples make 3 frames.
        /// </summary>
        public int Frames => Samples.Length / Channels;
    }

    public static Data Read(ReadOnlySpan<byte> bytes, string name)
    {
        if (bytes.Length < 12 || !Tag(bytes, 0, "RIFF") || !Tag(bytes, 8, "WAVE"))
            throw Bad(name, "not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0;
        var sampleRate = 0;
        var hasFormat = false;
        var offset = 12;
        while (offset + 8 <= bytes.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(bytes.Slice(offset + 4, 4));
            var body = offset + 8;
            // The loop condition keeps body within the bytes, so the subtraction can't go
            // negative, and the minimum fits an int: a size of 0xFFFFFFFF with 100 bytes left
            // gives 100.
            var available = (int)Math.Min(size, (uint)(bytes.Length - body));
            if (Tag(bytes, offset, "fmt "))
            {
                // The fields read below end with the bit depth at bytes 14 and 15, hence 16.
                if (available < 16) throw Bad(name, "the format chunk is too short");
                var fmt = bytes.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                sampleRate = BinaryPrimitives.ReadInt32LittleEndian(fmt[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // The extensible form keeps its real format code at bytes 24 and 25. A chunk too
                // short for it keeps 0xFFFE, which Check refuses.
                if (format == FormatExtensible && available >= 26)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                hasFormat = true;
            }
            else if (Tag(bytes, offset, "data"))
            {
                if (!hasFormat) throw Bad(name, "the data chunk comes before the format chunk");
                Check(name, format, channels, sampleRate, bits);
                // Writers that stream leave the size too large: take the whole frames that are there.
                return new Data(Decode(bytes.Slice(body, available), format, channels, bits), sampleRate, channels);
            }
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26. The sum is a long because size can exceed an int; the cast below is reached
            // only when it fits.
            var next = (long)body + size + (size & 1);
            if (next > bytes.Length) break;
            offset = (int)next;
        }
        throw Bad(name, hasFormat ? "there is no data chunk" : "there is no format chunk");
    }

    public static Data Read(string path) => Read(File.ReadAllBytes(path), Path.GetFileName(path));

    // Writes 16-bit PCM; samples are clamped to -1..1 and interleaved when there are two channels.
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "mono or stereo only");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("the samples do not fill whole frames", nameof(samples));

        var dataBytes = samples.Length * 2;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own tag and size field, so it counts 44 - 8 = 36 header
        // bytes plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * 2));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataBytes);
        stream.Write(header);

        var body = new byte[dataBytes];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps 1 inside a short. Read divides by 32768, so a full-scale 1
            // comes back as about 0.99997.
            BinaryPrimitives.WriteInt16LittleEndian(body.AsSpan(i * 2), (short)MathF.Round(s * 32767f));
        }
        stream.Write(body);
    }

    /// <summary>
    /// Must pass before Decode, which divides by the channel count and the bytes per sample.
    /// </summary>
    static void Check(string name, ushort format, ushort channels, int sampleRate, ushort bits)
    {
        if (channels is < 1 or > 2) throw Bad(name, $"{channels} channels; only mono and stereo are played");
        if (sampleRate is <= 0 or > 384000) throw Bad(name, $"sample rate {sampleRate} is out of range");
        var known = format == FormatPcm && bits is 8 or 16 or 24 or 32 || format == FormatFloat && bits == 32;
        if (!known) throw Bad(name, $"sample format {format} with {bits} bits is not supported (PCM 8/16/24/32 or 32-bit float)");
    }

    static float[] Decode(ReadOnlySpan<byte> data, ushort format, ushort channels, ushort bits)
    {
        var bytesPerSample = bits / 8;
        // Integer division drops a partial last frame: 10 bytes of 16-bit stereo give 2 frames,
        // and 2 bytes are ignored.
        var frames = data.Length / (bytesPerSample * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPerSample, bytesPerSample);
            // 8-bit samples are unsigned around 128, so 0 becomes -1. For 24 bits the top byte is
            // cast to sbyte to carry the sign: 00 00 80 is -8388608, or -1.
            samples[i] = bits switch
            {
                8 => (s[0] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                24 => ((s[0] | s[1] << 8 | (sbyte)s[2] << 16)) / 8388608f,
                _ when format == FormatFloat => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(s), -1f, 1f),
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
            // Clamp lets NaN through, so a NaN in a float file is turned into silence here.
            if (float.IsNaN(samples[i])) samples[i] = 0f;
        }
        return samples;
    }

    /// <summary>
    /// Callers make sure four bytes exist at the offset; Read tests the length first.
    /// </summary>
    static bool Tag(ReadOnlySpan<byte> bytes, int offset, string tag) =>
        bytes[offset] == tag[0] && bytes[offset + 1] == tag[1] && bytes[offset + 2] == tag[2] && bytes[offset + 3] == tag[3];

    static InvalidDataException Bad(string name, string what) => new($"{name}: {what}");
}
