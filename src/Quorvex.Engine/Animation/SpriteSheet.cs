using System.Globalization;
using System.Numerics;

namespace Quorvex.Engine;

// Frames laid out on a sheet of `Columns` x `Rows` cells, left to right along a row and rows from the top
// down. An animation runs `FrameCount` frames (0: the whole sheet) from `StartingFrame` at `Fps`; every
// frame number wraps within the sheet, so a non-zero starting frame never points past its last cell.
public readonly record struct SpriteSheet
{
    public SpriteSheet(int columns, int rows, float fps, int startingFrame = 0, int frameCount = 0)
    {
        if (columns < 1) throw new ArgumentOutOfRangeException(nameof(columns), columns, "a sprite sheet has at least one column");
        if (rows < 1) throw new ArgumentOutOfRangeException(nameof(rows), rows, "a sprite sheet has at least one row");
        // Frame numbers are ints, so every cell must have one.
        if ((long)columns * rows > int.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(rows), rows,
                string.Create(CultureInfo.InvariantCulture, $"a sprite sheet of {columns} columns and {rows} rows has more cells than frame numbers"));
        if (frameCount < 0) throw new ArgumentOutOfRangeException(nameof(frameCount), frameCount, "the frame count cannot be negative");
        if (!float.IsFinite(fps)) throw new ArgumentOutOfRangeException(nameof(fps), fps, "frames per second must be a finite number");
        _columns = columns;
        _rows = rows;
        Fps = fps;
        StartingFrame = startingFrame;
        FrameCount = frameCount;
    }

    readonly int _columns, _rows;

    // A default-constructed sheet counts as one cell.
    public int Columns => _columns < 1 ? 1 : _columns;
    public int Rows => _rows < 1 ? 1 : _rows;
    public float Fps { get; }
    public int StartingFrame { get; }
    public int FrameCount { get; }

    public int CellCount => Columns * Rows;
    public int AnimationLength => FrameCount == 0 || FrameCount > CellCount ? CellCount : FrameCount;

    // The cell shown `time` seconds after the animation began.
    public int FrameAt(double time)
    {
        var step = (long)Math.Floor(time * Fps);
        var length = AnimationLength;
        var withinAnimation = (int)(((step % length) + length) % length);
        return Wrap((long)StartingFrame + withinAnimation);
    }

    // Texture offset and scale of a cell in 0..1 texture coordinates (y up, so the top row has the highest offset).
    public (Vector2 Offset, Vector2 Scale) FrameRegion(int frame)
    {
        var cell = Wrap(frame);
        var size = new Vector2(1f / Columns, 1f / Rows);
        var column = cell % Columns;
        var row = cell / Columns;
        return (new Vector2(size.X * column, 1f - size.Y - size.Y * row), size);
    }

    int Wrap(long frame)
    {
        long cells = CellCount;
        return (int)(((frame % cells) + cells) % cells);
    }
}
