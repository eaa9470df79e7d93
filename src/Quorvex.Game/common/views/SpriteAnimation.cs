using System.Numerics;
using Quorvex.Engine;

namespace Pellum.Scripts;

// Plays a sprite sheet on a material's "_MainTex": frames left to right along a row, rows from the top down,
// counted from when the object woke with its scene. The starting frame shifts every frame, and every frame
// number wraps within the sheet. Only a frame change touches the material.
public sealed class SpriteAnimation : Behaviour
{
    const string MainTexture = "_MainTex";

    public int uvTieX = 1;
    public int uvTieY = 1;
    public float fps = 10f;
    public Material? material;
    public int startingFrame;
    Vector2 _size;
    int _lastIndex = -1;
    double _startTime;

    protected override void OnWake() => _startTime = Runtime.Clock.TimeExact;

    protected override void OnStart() => _size = FrameSize(uvTieX, uvTieY);

    protected override void OnUpdate()
    {
        if (material == null) return;
        var index = FrameIndex((float)(Runtime.Clock.TimeExact - _startTime), fps, uvTieX, uvTieY, startingFrame);
        if (index == _lastIndex) return;
        material.SetTextureOffset(MainTexture, FrameOffset(index, uvTieX, uvTieY));
        material.SetTextureScale(MainTexture, _size);
        _lastIndex = index;
    }

    public static int FrameIndex(float timeSinceLoad, float fps, int uvTieX, int uvTieY, int startingFrame) =>
        Sheet(uvTieX, uvTieY, fps, startingFrame).FrameAt(timeSinceLoad);

    public static Vector2 FrameSize(int uvTieX, int uvTieY) => Sheet(uvTieX, uvTieY, 0f, 0).FrameRegion(0).Scale;

    public static Vector2 FrameOffset(int index, int uvTieX, int uvTieY) => Sheet(uvTieX, uvTieY, 0f, 0).FrameRegion(index).Offset;

    static SpriteSheet Sheet(int uvTieX, int uvTieY, float fps, int startingFrame) =>
        new(Math.Max(1, uvTieX), Math.Max(1, uvTieY), float.IsFinite(fps) ? fps : 0f, startingFrame);
}
