/*
 * Draws a fixed set of sprites and saves each as a PNG in the chosen folder. The main loop pulls
 * name and canvas pairs from Sprites.All, which draws a sprite only when the loop asks for it, and
 * hands each to PngFile.Write before the next is drawn. Every sprite method starts a new canvas
 * and layers its fills from back to front, so the order of the Fill calls decides what stays
 * visible.
 */
using System.Numerics;
using Quorvex.SpriteGen;
using static Quorvex.SpriteGen.Canvas;

// Draws the interface sprites as PNG files.
// Usage: dotnet run --project tools/Quorvex.SpriteGen -- [output folder, default src/Quorvex/content/ui/sprites]
if (args.Length > 1 || args.Length == 1 && args[0] is "-h" or "--help")
{
    // Reached for more than one argument or for either help flag, as the "or" joins the two
    // patterns, not two conditions. Help therefore also returns 2.
    Console.Error.WriteLine("usage: Quorvex.SpriteGen [output folder]");
    return 2;
}
// The default is relative to the working directory, so it suits a run from the repository root.
var folder = args.Length == 1 ? args[0] : Path.Combine("src", "Quorvex", "content", "ui", "sprites");
Directory.CreateDirectory(folder);

foreach (var (name, canvas) in Sprites.All())
{
    var path = Path.Combine(folder, name + ".png");
    // Replaces an existing file of the same name, so the tool can be run again over its own
    // output.
    PngFile.Write(path, canvas);
    Console.WriteLine($"{path}: {canvas.Width}x{canvas.Height}");
}
return 0;

namespace Quorvex.SpriteGen
{
    static class Sprites
    {
        /// <summary>
        /// The names become file names without their extension, so they must be distinct or a later
        /// sprite overwrites an earlier one.
        /// </summary>
        public static IEnumerable<(string, Canvas)> All()
        {
            yield return ("panel", Panel());
            yield return ("button_blue", Button("4C9BF0", "2F6FD0", "1E4C96"));
            yield return ("button_green", Button("67D166", "3FA83E", "2A7429"));
            yield return ("circle", Disc());
            yield return ("crown", Crown());
            yield return ("coin", Coin());
            yield return ("package", Package());
            yield return ("play", Play());
            yield return ("avatar_player", Avatar("4FD14E"));
            yield return ("avatar_common", Avatar("C9D3E3"));
            yield return ("row_winner", Winner());
        }

        // White, rounded, for nine slices with 24-pixel borders; tinted by the image colour.
        static Canvas Panel()
        {
            var c = new Canvas(64, 64);
            // A translucent black copy two pixels lower, spanning y 3 to 63 against the white
            // panel's 1 to 61, shows as a shadow under it. The radius of 18 ends the corners 19
            // pixels in, within the 24-pixel borders.
            c.Fill(p => RoundedBox(p, new Vector2(32, 33), new Vector2(31, 30), 18), _ => new Vector4(0, 0, 0, 0.25f));
            c.Fill(p => RoundedBox(p, new Vector2(32, 31), new Vector2(31, 30), 18), _ => new Vector4(1, 1, 1, 1));
            return c;
        }

        // A raised button: a darker lip under a face that lightens toward the top.
        static Canvas Button(string top, string bottom, string lip)
        {
            var c = new Canvas(64, 64);
            var t = Rgb(top);
            var b = Rgb(bottom);
            c.Fill(p => RoundedBox(p, new Vector2(32, 34), new Vector2(31, 29), 16), _ => Rgb(lip));
            // The face spans y 1 to 57 and the lip 5 to 63, leaving six pixels of lip below. At y
            // 29 the colour is halfway between top and bottom.
            c.Fill(p => RoundedBox(p, new Vector2(32, 29), new Vector2(31, 28), 16), p => Vector4.Lerp(t, b, Math.Clamp(p.Y / 58f, 0f, 1f)));
            // A faint white gloss over y 7 to 21, painted last so that it lightens the face.
            c.Fill(p => RoundedBox(p, new Vector2(32, 14), new Vector2(25, 7), 7), _ => new Vector4(1, 1, 1, 0.18f));
            return c;
        }

        static Canvas Disc()
        {
            var c = new Canvas(64, 64);
            // Radius 31 in a 64-pixel canvas leaves one pixel on each side for the soft edge.
            c.Fill(p => Circle(p, new Vector2(32, 32), 31), _ => new Vector4(1, 1, 1, 1));
            return c;
        }

        static Canvas Crown()
        {
            var c = new Canvas(64, 48);
            Vector2[] crown = [new(6, 42), new(4, 12), new(19, 26), new(32, 4), new(45, 26), new(60, 12), new(58, 42)];
            var gold = Rgb("F4C542");
            // Subtracting 1 grows the outline by a pixel, and adding 1.5 below shrinks the gold
            // face, which leaves a dark border about 2.5 pixels wide.
            c.Fill(p => Polygon(p, crown) - 1f, _ => Rgb("B8860B"));
            // Lerp does not clamp, but colours are computed only for covered pixels, and the face
            // ends above y 44, so the fraction stays under 1.
            c.Fill(p => Polygon(p, crown) + 1.5f, p => Vector4.Lerp(Rgb("FFE07A"), gold, p.Y / 44f));
            // One ball per point of the crown. The middle one is centred at y 5, a pixel below its
            // tip at 4, so its top at y 1 stays inside the canvas.
            foreach (var x in new[] { 4f, 32f, 60f }) c.Fill(p => Circle(p, new Vector2(x, x == 32f ? 5 : 12), 4), _ => Rgb("FFE07A"));
            c.Fill(p => RoundedBox(p, new Vector2(32, 38), new Vector2(24, 3), 2), _ => Rgb("D99A1E"));
            return c;
        }

        static Canvas Coin()
        {
            var c = new Canvas(64, 64);
            c.Fill(p => Circle(p, new Vector2(32, 32), 30), _ => Rgb("C98A12"));
            // The face sits one pixel above the rim's centre, so the rim shows four pixels below
            // it and two above.
            c.Fill(p => Circle(p, new Vector2(32, 31), 27), p => Vector4.Lerp(Rgb("FFE27A"), Rgb("F2B92B"), p.Y / 60f));
            c.Fill(p => Circle(p, new Vector2(32, 31), 19), _ => Rgb("E8A820"));
            c.Fill(p => RoundedBox(p, new Vector2(32, 31), new Vector2(5, 12), 3), _ => Rgb("FFE27A"));
            return c;
        }

        static Canvas Package()
        {
            var c = new Canvas(64, 64);
            // Both boxes start at y 9, but this one is two pixels wider on each side and ends at
            // 59 instead of 55, so its brown shows at the sides and bottom only.
            c.Fill(p => RoundedBox(p, new Vector2(32, 34), new Vector2(27, 25), 5), _ => Rgb("8A5A2B"));
            c.Fill(p => RoundedBox(p, new Vector2(32, 32), new Vector2(25, 23), 4), p => Vector4.Lerp(Rgb("E0A868"), Rgb("C98B48"), p.Y / 60f));
            c.Fill(p => RoundedBox(p, new Vector2(32, 32), new Vector2(5, 23), 1), _ => Rgb("F3DDB3"));
            // A translucent dark band over y 16 to 20, painted after the vertical strip so that it
            // shades that too.
            c.Fill(p => RoundedBox(p, new Vector2(32, 18), new Vector2(25, 2), 1), _ => new Vector4(0, 0, 0, 0.15f));
            return c;
        }

        // A ring for a car's avatar: coloured for the player, grey for the others.
        static Canvas Avatar(string ring)
        {
            var c = new Canvas(64, 64);
            c.Fill(p => Circle(p, new Vector2(32, 32), 31), _ => Rgb(ring));
            // Covers all but a five-pixel ring with an opaque disc; the centre is not a hole.
            c.Fill(p => Circle(p, new Vector2(32, 32), 26), _ => Rgb("27364F"));
            return c;
        }

        // The first place's row: a gold panel for nine slices with 24-pixel borders.
        static Canvas Winner()
        {
            var c = new Canvas(64, 64);
            // The dark gold reaches y 63 and the face ends at 60, which leaves a three-pixel lip.
            c.Fill(p => RoundedBox(p, new Vector2(32, 33), new Vector2(31, 30), 18), _ => Rgb("B8860B"));
            c.Fill(p => RoundedBox(p, new Vector2(32, 31), new Vector2(31, 29), 18), p => Vector4.Lerp(Rgb("FFE69A"), Rgb("F4C542"), p.Y / 60f));
            return c;
        }

        static Canvas Play()
        {
            var c = new Canvas(64, 64);
            Vector2[] triangle = [new(18, 10), new(54, 32), new(18, 54)];
            // Adding 2 moves each side inward by two pixels, so the left edge falls at x 20 rather
            // than 18.
            c.Fill(p => Polygon(p, triangle) + 2f, _ => new Vector4(1, 1, 1, 1));
            return c;
        }
    }
}
