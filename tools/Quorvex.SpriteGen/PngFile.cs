/*
 * Encodes a canvas as a PNG in memory-sized steps: Write packs the pixels into rows of bytes,
 * compresses them as one block and emits the signature and three chunks in the order the format
 * demands. Chunk frames each piece with its length and the checksum from Crc32.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Quorvex.SpriteGen;

// Writes 8-bit RGBA PNG files.
static class PngFile
{
    public static void Write(string path, Canvas canvas)
    {
        // Each row has one extra leading byte, its filter type, left at 0 for no filtering: 64
        // pixels take 257 bytes.
        var raw = new byte[(canvas.Width * 4 + 1) * canvas.Height];
        for (var y = 0; y < canvas.Height; y++)
        {
            var row = y * (canvas.Width * 4 + 1);
            for (var x = 0; x < canvas.Width; x++)
            {
                var c = canvas.Pixels[y * canvas.Width + x];
                var at = row + 1 + x * 4;
                raw[at] = Byte(c.X);
                raw[at + 1] = Byte(c.Y);
                raw[at + 2] = Byte(c.Z);
                raw[at + 3] = Byte(c.W);
            }
        }
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, canvas.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), canvas.Height);
        // Bit depth 8 and colour type 6, RGBA with unmultiplied alpha, as Canvas stores it. The
        // last three bytes stay 0: standard compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        var compressed = new MemoryStream();
        // The compressor must be disposed before ToArray, since that is when it writes its last
        // data and checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// Clamps before the cast, so values outside 0 to 1 saturate instead of wrapping.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        // The checksum covers type and data but not the length, and the length counts the data
        // alone, so IEND has length 0 and still a checksum.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc32(body));
        s.Write(four);
    }

    static uint Crc32(byte[] data)
    {
        // The standard PNG CRC-32, lowest bit first: it starts with all bits set and is inverted
        // at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
