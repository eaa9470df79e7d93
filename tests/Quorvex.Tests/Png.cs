/*
 * Decodes a screenshot into a flat pixel array and answers questions about its colours for the
 * window tests. Read walks the file's chunks, takes the size and format from IHDR, joins and
 * inflates the IDAT data, and has Unfilter rebuild the rows. Pixels are kept top row first, while
 * the Vector2 form of At counts from the bottom, so it flips Y before using the integer form.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Quorvex.Tests;

// A small PNG reader for 8-bit RGB or RGBA pictures (what the game writes).
sealed class Png
{
    // The pixel at a screen point given from the bottom-left corner, as the engine counts.
    public (byte R, byte G, byte B) At(Vector2 screen) => At((int)screen.X, Height - 1 - (int)screen.Y);

    // Whether some pixel within the radius of a screen point is at least that bright in all channels.
    public bool IsBright(Vector2 screen, int level, int radius)
    {
        // The area is a square, not a circle: a radius of 18 looks at 37 x 37 points. Those beyond
        // the picture repeat its edge pixels, as At clamps.
        for (var dy = -radius; dy <= radius; dy++)
        for (var dx = -radius; dx <= radius; dx++)
        {
            var (r, g, b) = At(screen + new Vector2(dx, dy));
            if (r >= level && g >= level && b >= level) return true;
        }
        return false;
    }

    /// <summary>
    /// Pixels holds Width * Height * Channels bytes with no padding between rows; Channels is 3 or
    /// 4.
    /// </summary>
    public int Width, Height, Channels;
    public byte[] Pixels = Array.Empty<byte>();

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Clamping lets callers sample around a point near the edge without a range check of their
        // own.
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        var i = (y * Width + x) * Channels;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2]);
    }

    // How many pixels match, and their centre.
    public (int Count, Vector2 Centre) Where(Func<(byte R, byte G, byte B), bool> match)
    {
        // The centre is in picture coordinates, with Y down from the top, so it fits At(int, int)
        // and not the Vector2 form. Zero is also returned when nothing matches; check Count first.
        var count = 0;
        var sum = Vector2.Zero;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (!match(At(x, y))) continue;
            count++;
            sum += new Vector2(x, y);
        }
        return (count, count > 0 ? sum / count : Vector2.Zero);
    }

    /// <summary>
    /// Packs each colour into one int, so (255, 128, 0) becomes 0xFF8000. Alpha is left out.
    /// </summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (var i = 0; i < Pixels.Length; i += Channels) set.Add(Pixels[i] << 16 | Pixels[i + 1] << 8 | Pixels[i + 2]);
        return set.Count;
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var png = new Png();
        var idat = new MemoryStream();
        // Skips the 8-byte PNG signature.
        var pos = 8;
        while (pos < data.Length)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                png.Width = BinaryPrimitives.ReadInt32BigEndian(body);
                png.Height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                png.Channels = body[9] switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {body[9]}") };
            }
            else if (type == "IDAT") idat.Write(body);
            // A chunk is 4 bytes of length, 4 of type, the body and a 4-byte checksum: IHDR's 13
            // bytes move the position from 8 to 33.
            pos += 12 + len;
        }
        // The IDAT chunks are pieces of a single zlib stream, so they are inflated together, after
        // rewinding to the start.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        png.Pixels = Unfilter(raw.ToArray(), png.Width, png.Height, png.Channels);
        return png;
    }

    /// <summary>
    /// Each raw row has one filter byte before its stride of data. The neighbours come from result,
    /// already decoded, so rows and bytes must be handled in order.
    /// </summary>
    static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        var stride = width * bpp;
        var result = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                // Left, above and above-left, one whole pixel apart; outside the picture they
                // count as 0.
                int a = x >= bpp ? result[y * stride + x - bpp] : 0;
                int b = y > 0 ? result[(y - 1) * stride + x] : 0;
                int c = x >= bpp && y > 0 ? result[(y - 1) * stride + x - bpp] : 0;
                int v = raw[y * (stride + 1) + 1 + x];
                // The cast wraps modulo 256, as PNG filters require: 200 + 100 gives 44.
                result[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new NotSupportedException($"filter {filter}"),
                });
            }
        }
        return result;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, the distances 8, 2, 6, and the result 20.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
