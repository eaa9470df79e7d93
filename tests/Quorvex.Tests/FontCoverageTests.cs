/*
 * Checks that the bundled font can show the game's texts, using a small reader for the font's
 * character map. Cmap.Read collects the code points that the font maps into a set, and the tests
 * look up each character of the samples and of the JSON content in it. A failing test lists the
 * characters that are missing.
 */
using System.Buffers.Binary;

namespace Quorvex.Tests;

public class FontCoverageTests
{
    const string FontFile = "fonts/WenQuanYiMicroHei.ttf";

    [Theory]
    [InlineData("Zażółć gęślą jaźń ŁĄ")]       // Polish
    [InlineData("Съешь же ещё этих булок")]   // Cyrillic
    [InlineData("你好，世界")]                   // Chinese
    [InlineData("こんにちは、カタカナ")]          // Japanese
    [InlineData("안녕하세요 게임")]               // Korean
    [InlineData("Ünïcödé façade ß ğış")]
    public void The_bundled_font_covers_the_games_scripts(string sample)
    {
        var cmap = Cmap.Read(Path.Combine(BuiltGame.ContentDirectory, FontFile));
        // Runes are whole code points, so a character outside the basic plane is looked up once
        // and not as two surrogates. Spaces are left out.
        var missing = sample.EnumerateRunes().Where(r => r.Value > 32 && !cmap.Contains(r.Value)).Select(r => r.ToString());
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_character_of_the_content_texts_has_a_glyph()
    {
        var cmap = Cmap.Read(Path.Combine(BuiltGame.ContentDirectory, FontFile));
        // A set, so a character missing many times in one file is reported once for that file.
        var missing = new SortedSet<string>();
        foreach (var file in Directory.EnumerateFiles(BuiltGame.ContentDirectory, "*.json", SearchOption.AllDirectories))
            foreach (var rune in File.ReadAllText(file).EnumerateRunes())
                if (rune.Value > 126 && !cmap.Contains(rune.Value))
                    missing.Add($"U+{rune.Value:X4} '{rune}' in {Path.GetRelativePath(BuiltGame.ContentDirectory, file)}");
        Assert.Empty(missing);
    }

    // The code points a TrueType font maps (cmap formats 4 and 12).
    static class Cmap
    {
        public static HashSet<int> Read(string path)
        {
            var d = File.ReadAllBytes(path);
            int tables = U16(d, 4), cmap = -1;
            for (var i = 0; i < tables; i++)
            {
                // The table records follow a 12-byte header and take 16 bytes each: the tag first,
                // the table's offset at byte 8. Record 2 starts at 12 + 2 * 16 = 44.
                var rec = 12 + i * 16;
                if (System.Text.Encoding.ASCII.GetString(d, rec, 4) == "cmap") cmap = (int)U32(d, rec + 8);
            }
            Assert.True(cmap >= 0, "no cmap table");
            var set = new HashSet<int>();
            int subtables = U16(d, cmap + 2);
            for (var i = 0; i < subtables; i++)
            {
                // Subtable offsets count from the start of the cmap table, not of the file.
                var offset = cmap + (int)U32(d, cmap + 4 + i * 8 + 4);
                switch (U16(d, offset))
                {
                    case 4: Format4(d, offset, set); break;
                    case 12: Format12(d, offset, set); break;
                }
            }
            return set;
        }

        static void Format4(byte[] d, int o, HashSet<int> set)
        {
            var segments = U16(d, o + 6) / 2;
            // Four parallel arrays with one 16-bit entry per segment; the extra 2 skips a padding
            // field after the ends. With 3 segments they start at o + 14, o + 22, o + 28 and o +
            // 34.
            int ends = o + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, ranges = deltas + segments * 2;
            for (var s = 0; s < segments; s++)
            {
                int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2), delta = (short)U16(d, deltas + s * 2);
                int rangeOffset = U16(d, ranges + s * 2);
                // 0xFFFF only marks the closing segment and is no character.
                for (var c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 16 bits: c = 65 with delta -36 gives glyph 29.
                    if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts from its own entry in the array, hence the s *
                        // 2. Glyph 0 means that the font has no glyph for the character.
                        var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                        glyph = U16(d, at);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) set.Add(c);
                }
            }
        }

        static void Format12(byte[] d, int o, HashSet<int> set)
        {
            var groups = U32(d, o + 12);
            for (var g = 0; g < groups; g++)
            {
                // Groups of 12 bytes follow a 16-byte header: first code point, last code point,
                // first glyph.
                var at = o + 16 + (int)g * 12;
                uint start = U32(d, at), end = U32(d, at + 4);
                for (var c = start; c <= end; c++) set.Add((int)c);
            }
        }

        static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
        static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
    }
}
