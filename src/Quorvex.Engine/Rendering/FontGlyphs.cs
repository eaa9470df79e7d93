using System.IO.MemoryMappedFiles;
using Raylib_cs;

namespace Quorvex.Engine;

// The window's text font, made ready without GL: the font file and the glyphs to have (ASCII, Latin-1, Latin
// Extended-A, basic Cyrillic and every character of the content's texts) rasterised into an atlas image. The window
// host starts it on a worker before it opens the window, so it runs while the window and its GL context come up; the
// backend uploads the atlas on the main thread. Its reads are of files only, and it logs nothing itself. The font
// file stays open for the characters met later: when the content is a folder it is mapped read-only only while
// glyphs are read, so the font (several megabytes) is not kept in memory; other sources are read whole.
sealed unsafe class FontGlyphs : IDisposable
{
    public const int BaseSize = 48;
    // Raylib's padding around each glyph in a TrueType font's atlas.
    const int Padding = 4;

    readonly byte[]? _bytes;
    readonly FileStream? _file;
    readonly MemoryMappedFile? _map;
    readonly int _length;
    // The parser refused the file: it is not tried again for the characters met later.
    bool _unreadable;

    FontGlyphs(byte[]? bytes, string? error)
    {
        _bytes = bytes;
        _length = bytes?.Length ?? 0;
        Error = error;
    }

    FontGlyphs(FileStream file, MemoryMappedFile map, int length)
    {
        _file = file;
        _map = map;
        _length = length;
    }

    // True when the font file could be read (else Error says why).
    public bool HasFile => !_unreadable && (_bytes != null || _map != null);
    public string? Error { get; private set; }
    // The font's content path, for messages.
    public string FontPath { get; private set; } = "";
    public HashSet<int> Codepoints { get; } = new();
    public Rasterised? Atlas { get; private set; }

    public static Task<FontGlyphs> Start(ContentLibrary content, string fontPath) => Task.Run(() => Prepare(content, fontPath));

    static FontGlyphs Prepare(ContentLibrary content, string fontPath)
    {
        var glyphs = Open(content, fontPath);
        glyphs.FontPath = fontPath;
        for (var c = 32; c < 0x180; c++) glyphs.Codepoints.Add(c);      // ASCII, Latin-1, Latin Extended-A (Polish)
        for (var c = 0x400; c < 0x460; c++) glyphs.Codepoints.Add(c);   // basic Cyrillic
        foreach (var file in content.ListFiles(".json"))
        {
            try { glyphs.Add(content.ReadText(file)); }
            catch (ContentException) { }
        }
        glyphs.Rasterise();
        return glyphs;
    }

    static FontGlyphs Open(ContentLibrary content, string fontPath)
    {
        try
        {
            if (content.LocalFileOf(fontPath) is { } file)
            {
                if (TableProblem(ReadDirectory(file, out var fileLength), fileLength) is { } fileProblem) return NotAFont(fontPath, fileProblem);
                if (Map(file) is { } mapped) return mapped;
            }
            var bytes = content.ReadBytes(fontPath);
            if (bytes != null && TableProblem(bytes, bytes.Length) is { } problem) return NotAFont(fontPath, problem);
            return new FontGlyphs(bytes, null);
        }
        catch (ContentException e)
        {
            return new FontGlyphs(null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new FontGlyphs(null, new ContentException(fontPath, "$", e.Message).Message);
        }
    }

    static FontGlyphs NotAFont(string fontPath, string problem) =>
        new(null, new ContentException(fontPath, "$", $"not a TrueType font ({problem})").Message);

    // The start of the file up to the end of its table directory (as much of it as there is).
    static byte[] ReadDirectory(string file, out long length)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        length = stream.Length;
        var head = new byte[Math.Min(12, length)];
        stream.ReadExactly(head);
        if (head.Length < 12) return head;
        var size = Math.Min(12 + 16L * System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4)), length);
        var directory = new byte[size];
        head.CopyTo(directory, 0);
        stream.ReadExactly(directory.AsSpan(12));
        return directory;
    }

    // The font parser trusts the file's table directory; a file cut short or not a font at all would have it read
    // past the end. Null when the header and every table lie within the file of that length.
    internal static string? TableProblem(ReadOnlySpan<byte> start, long length)
    {
        if (length < 12) return $"{length} bytes, shorter than a font's header";
        var version = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(start);
        if (version is not (0x00010000 or 0x74727565 or 0x4F54544F)) return "no font header";
        var tables = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(start[4..]);
        if (tables == 0 || 12 + 16L * tables > Math.Min(length, start.Length)) return "its table directory runs past the end of the file";
        for (var i = 0; i < tables; i++)
        {
            var record = start.Slice(12 + 16 * i, 16);
            var offset = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var size = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + size > length)
                return $"its table '{System.Text.Encoding.ASCII.GetString(record[..4])}' runs past the end of the file";
        }
        return null;
    }

    // Null when the file cannot be mapped (empty, or gone since): it is then read whole, with that read's errors.
    static FontGlyphs? Map(string file)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
            var length = stream.Length;
            if (length == 0)
            {
                stream.Dispose();
                return null;
            }
            var map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
            return new FontGlyphs(stream, map, (int)length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            return null;
        }
    }

    // Adds the text's characters; true when one was new.
    public bool Add(ReadOnlySpan<char> text)
    {
        var added = false;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32) continue;
            added |= Codepoints.Add(cp);
        }
        return added;
    }

    // Rasterises the glyphs as Raylib's font loading does (without the per-glyph image copies it keeps for drawing
    // text into images): Atlas holds the font without its texture, and the atlas image; null when the file is
    // missing or not a font. A previous atlas not yet taken is freed.
    public void Rasterise()
    {
        Free();
        if (!HasFile) return;
        var codepoints = new int[Codepoints.Count];
        Codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = Padding };
        if (_map != null)
        {
            // Mapped only while the glyphs are read: the pages read then leave this process's memory again. A file
            // cut short since it was opened gives no atlas (the backend then says the font could not be read); read
            // past its end, a mapping would end the process.
            MemoryMappedViewAccessor view;
            try
            {
                if (_file!.Length < _length) return;
                view = _map.CreateViewAccessor(0, _length, MemoryMappedFileAccess.Read);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { return; }
            using var mapping = view;
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try { font.Glyphs = Load(start + view.PointerOffset, codepoints); }
            finally { view.SafeMemoryMappedViewHandle.ReleasePointer(); }
        }
        else
        {
            fixed (byte* bytes = _bytes) font.Glyphs = Load(bytes, codepoints);
        }
        if (font.Glyphs == null)
        {
            _unreadable = true;
            Error = new ContentException(FontPath, "$", "the font's glyphs could not be read").Message;
            return;
        }
        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
        font.Recs = recs;
        // Drawing text reads the atlas and each glyph's box and advance, never the glyph's own picture.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
        Atlas = new Rasterised(font, AlphaOnly(image));
    }

    // The atlas is grey 255 everywhere with the glyphs' coverage as alpha: its alpha alone, one byte a texel, is
    // the same picture at half the memory once the texture reads white with that alpha (see the backend).
    static Raylib_cs.Image AlphaOnly(Raylib_cs.Image greyAlpha)
    {
        if (greyAlpha.Format != PixelFormat.UncompressedGrayAlpha || greyAlpha.Data == null) return greyAlpha;
        var texels = greyAlpha.Width * greyAlpha.Height;
        var alpha = (byte*)Raylib.MemAlloc((uint)texels);
        var source = (byte*)greyAlpha.Data;
        for (var i = 0; i < texels; i++) alpha[i] = source[2 * i + 1];
        var image = new Raylib_cs.Image { Data = alpha, Width = greyAlpha.Width, Height = greyAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Raylib.UnloadImage(greyAlpha);
        return image;
    }

    // Hands the atlas over (the taker owns it).
    public Rasterised? Take()
    {
        var atlas = Atlas;
        Atlas = null;
        return atlas;
    }

    void Free()
    {
        if (Atlas is not { } a) return;
        Raylib.UnloadImage(a.Image);
        Raylib.UnloadFontData(a.Font.Glyphs, a.Font.GlyphCount);
        Raylib.MemFree(a.Font.Recs);
        Atlas = null;
    }

    GlyphInfo* Load(byte* file, int[] codepoints)
    {
        fixed (int* cps = codepoints)
            return Raylib.LoadFontData(file, _length, BaseSize, cps, codepoints.Length, FontType.Default);
    }

    public void Dispose()
    {
        Free();
        _map?.Dispose();
        _file?.Dispose();
    }

    public sealed record Rasterised(Font Font, Raylib_cs.Image Image);
}
