using Raylib_cs;

namespace Quorvex.Engine;

// The window's text font, made ready without GL: the font file and the glyphs to have (ASCII, Latin-1, Latin
// Extended-A, basic Cyrillic and every character of the content's texts) rasterised into an atlas image. The window
// host starts it on a worker before it opens the window, so it runs while the window and its GL context come up; the
// backend uploads the atlas on the main thread. Its reads are of files only, and it logs nothing itself.
sealed unsafe class FontGlyphs
{
    public const int BaseSize = 48;
    // Raylib's padding around each glyph in a TrueType font's atlas.
    const int Padding = 4;

    FontGlyphs(byte[]? data, string? error)
    {
        Data = data;
        Error = error;
    }

    // The font file; null when it could not be read (Error says why).
    public byte[]? Data { get; }
    public string? Error { get; }
    public HashSet<int> Codepoints { get; } = new();
    public Rasterised? Atlas { get; private set; }

    public static Task<FontGlyphs> Start(ContentLibrary content, string fontPath) => Task.Run(() => Prepare(content, fontPath));

    static FontGlyphs Prepare(ContentLibrary content, string fontPath)
    {
        byte[]? data = null;
        string? error = null;
        try
        {
            data = content.ReadBytes(fontPath);
        }
        catch (ContentException e)
        {
            error = e.Message;
        }
        var glyphs = new FontGlyphs(data, error);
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
        if (Data == null) return;
        var codepoints = new int[Codepoints.Count];
        Codepoints.CopyTo(codepoints);
        Array.Sort(codepoints);
        var font = new Font { BaseSize = BaseSize, GlyphCount = codepoints.Length, GlyphPadding = Padding };
        fixed (byte* data = Data)
        fixed (int* cps = codepoints)
            font.Glyphs = Raylib.LoadFontData(data, Data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (font.Glyphs == null) return;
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

    public sealed record Rasterised(Font Font, Raylib_cs.Image Image);
}
