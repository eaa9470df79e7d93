namespace Quorvex.Engine.Tests;

// The window's font is read from a mapped file when the content is a folder and from memory otherwise; both must
// give the same atlas, and the glyphs' own pictures are not kept once the atlas holds them.
public class FontGlyphsTests
{
    const string Font = "fonts/WenQuanYiMicroHei.ttf";

    static string GameContent()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quorvex.sln"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Quorvex", "content");
    }

    [Fact]
    public async Task A_mapped_font_gives_the_atlas_of_one_read_whole_and_keeps_no_glyph_pictures()
    {
        var folder = Directory.CreateTempSubdirectory("quorvex-font-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "fonts"));
            var bytes = File.ReadAllBytes(Path.Combine(GameContent(), Font));
            File.WriteAllBytes(Path.Combine(folder, Font), bytes);
            const string texts = """{"title":"Zażółć 東京 ПУСК"}""";
            File.WriteAllText(Path.Combine(folder, "texts.json"), texts);
            using var onDisk = new TestHost();
            onDisk.Runtime.Content.Source = new DirectoryContentSource(folder);
            using var inMemory = new TestHost();
            inMemory.Runtime.Content.Source = new MemoryContentSource().Add(Font, bytes).Add("texts.json", texts);

            using var mapped = await FontGlyphs.Start(onDisk.Runtime.Content, Font);
            using var read = await FontGlyphs.Start(inMemory.Runtime.Content, Font);
            AssertSameAtlas(read, mapped);

            // A character met later is rasterised from the file again.
            Assert.True(mapped.Add("京都"));
            Assert.True(read.Add("京都"));
            mapped.Rasterise();
            read.Rasterise();
            AssertSameAtlas(read, mapped);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A damaged font is refused before the parser reads it (a file cut short had it read past the end, which ended
    // the process in the window once new characters came), from a folder as from memory, and is not tried again.
    [Theory]
    [InlineData(0, "fonts/WenQuanYiMicroHei.ttf: $: not a TrueType font (0 bytes, shorter than a font's header)")]
    [InlineData(11, "fonts/WenQuanYiMicroHei.ttf: $: not a TrueType font (11 bytes, shorter than a font's header)")]
    [InlineData(100, "fonts/WenQuanYiMicroHei.ttf: $: not a TrueType font (its table directory runs past the end of the file)")]
    [InlineData(5000, "fonts/WenQuanYiMicroHei.ttf: $: not a TrueType font (its table '")]
    [InlineData(-1, "fonts/WenQuanYiMicroHei.ttf: $: not a TrueType font (no font header)")]
    public async Task A_damaged_font_gives_an_error_naming_it_and_no_atlas(int keep, string expected)
    {
        var whole = File.ReadAllBytes(Path.Combine(GameContent(), Font));
        var bytes = keep >= 0 ? whole[..keep] : System.Text.Encoding.ASCII.GetBytes("<html>not a font at all</html>");
        var folder = Directory.CreateTempSubdirectory("quorvex-font-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "fonts"));
            File.WriteAllBytes(Path.Combine(folder, Font), bytes);
            using var onDisk = new TestHost();
            onDisk.Runtime.Content.Source = new DirectoryContentSource(folder);
            using var inMemory = new TestHost();
            inMemory.Runtime.Content.Source = new MemoryContentSource().Add(Font, bytes);

            foreach (var host in new[] { onDisk, inMemory })
            {
                using var glyphs = await FontGlyphs.Start(host.Runtime.Content, Font);
                Assert.StartsWith(expected, glyphs.Error);
                Assert.False(glyphs.HasFile);
                Assert.Null(glyphs.Take());
                glyphs.Add("東京");
                glyphs.Rasterise();
                Assert.Null(glyphs.Take());
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static unsafe void AssertSameAtlas(FontGlyphs expected, FontGlyphs actual)
    {
        Assert.Null(actual.Error);
        var a = expected.Atlas!;
        var b = actual.Atlas!;
        Assert.Equal(a.Font.GlyphCount, b.Font.GlyphCount);
        Assert.Equal(expected.Codepoints.Count, b.Font.GlyphCount);
        Assert.Equal(Raylib_cs.PixelFormat.UncompressedGrayscale, b.Image.Format);
        Assert.Equal((a.Image.Width, a.Image.Height), (b.Image.Width, b.Image.Height));
        var texels = b.Image.Width * b.Image.Height;
        Assert.True(new ReadOnlySpan<byte>(a.Image.Data, texels).SequenceEqual(new ReadOnlySpan<byte>(b.Image.Data, texels)));
        for (var i = 0; i < b.Font.GlyphCount; i++)
        {
            Assert.Equal(a.Font.Recs[i], b.Font.Recs[i]);
            Assert.Equal(a.Font.Glyphs[i].AdvanceX, b.Font.Glyphs[i].AdvanceX);
            Assert.True(b.Font.Glyphs[i].Image.Data == null);
        }
        // Some glyph has coverage: the atlas is not blank.
        Assert.Contains(new ReadOnlySpan<byte>(b.Image.Data, texels).ToArray(), v => v == 255);
    }
}
