using System.Numerics;
using Quorvex.Engine;

namespace Quorvex.Common;

// Plays a sprite sheet on a material's "_MainTex": frames left to right along a row, rows from the top down.
// The starting frame shifts every frame and the result stays on the sheet.
public sealed class SpriteAnimation : Behaviour
{
    public int uvTieX = 1;
    public int uvTieY = 1;
    public float fps = 10f;
    public int startingFrame;

    public static int FrameIndex(float timeSinceLoad, float fps, int uvTieX, int uvTieY, int startingFrame)
    {
        var frames = Math.Max(1, uvTieX) * Math.Max(1, uvTieY);
        var elapsed = (long)MathF.Floor(timeSinceLoad * fps);
        var index = (startingFrame + elapsed) % frames;
        return (int)(index < 0 ? index + frames : index);
    }

    public static Vector2 FrameSize(int uvTieX, int uvTieY) => new(1f / Math.Max(1, uvTieX), 1f / Math.Max(1, uvTieY));

    public static Vector2 FrameOffset(int index, int uvTieX, int uvTieY)
    {
        var size = FrameSize(uvTieX, uvTieY);
        var columns = Math.Max(1, uvTieX);
        return new Vector2(size.X * (index % columns), 1f - size.Y - size.Y * (index / columns));
    }
}
