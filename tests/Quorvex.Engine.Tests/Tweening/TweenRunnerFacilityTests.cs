/*
 * Checks tweens through a running headless runtime, where the runner is a facility fed by the
 * runtime's own clock, instead of calling the runner by hand. A test creates scene objects, starts
 * tweens on them through `Tweens`, lets the host run for some seconds and then reads the
 * transforms back. The fade-out test is the exception: it steps a bare `TweenFixture`. Each test
 * gets its own host, since xUnit builds a new instance per test and disposes it afterwards.
 */
using System.Numerics;

namespace Quorvex.Engine.Tests.Tweening;

public sealed class TweenRunnerFacilityTests : IDisposable
{
    /// <summary>
    /// Frames of 1/64 s are exact in binary, so half a second is 32 whole frames with no rounding
    /// drift.
    /// </summary>
    readonly HeadlessHost _host = new(new EngineOptions { Seed = 3 }) { FrameLength = 1.0 / 64.0 };

    public void Dispose() => _host.Dispose();

    TweenRunner Tweens => _host.Runtime.GetFacility<TweenRunner>();

    [Fact]
    public void The_runtime_moves_scaled_tweens_with_game_time_and_unscaled_ones_with_real_time()
    {
        var scaled = _host.Runtime.CreateObject("Scaled").Transform;
        var unscaled = _host.Runtime.CreateObject("Unscaled").Transform;
        Tweens.Scale(scaled, 2f, 1f).WithEase(Ease.Linear);
        Tweens.Scale(unscaled, 2f, 1f).WithEase(Ease.Linear).Unscaled();
        _host.Runtime.Clock.TimeScale = 0f; // paused, as the pause overlay does

        // After half of the 1 s duration the unscaled object is halfway from 1 to 2, at 1.5, while
        // the scaled one has seen no game time.
        _host.RunFor(0.5);

        Assert.Equal(Vector3.One, scaled.LocalScale);
        Assert.Equal(1.5f, unscaled.LocalScale.X, 2);
    }

    [Fact]
    public void Transform_tweens_move_position_rotation_and_rectangle()
    {
        var t = _host.Runtime.CreateObject("Box").Transform;
        var rect = SceneObject.CreateWithRectTransform(_host.Runtime, "Button").RectTransform!;
        rect.AnchoredPosition = new Vector2(5f, -300f);
        Tweens.MoveLocalY(t, 100f, 0.5f).AsRelative();
        Tweens.RotateLocal(t, new Vector3(0f, 0f, 30f), 0.5f);
        Tweens.MoveAnchoredY(rect, 0f, 0.5f).WithEase(Ease.OutBack);

        _host.RunFor(1);

        Assert.Equal(100f, t.LocalPosition.Y, 3);
        Assert.Equal(30f, t.LocalEulerAngles.Z, 2);
        // The tween drives Y alone, so X keeps its 5. OutBack overshoots on the way, yet the last
        // frame must land exactly on 0.
        Assert.Equal(new Vector2(5f, 0f), rect.AnchoredPosition);
    }

    [Fact]
    public void A_shake_swings_only_the_axes_with_strength_and_returns_home()
    {
        var t = _host.Runtime.CreateObject("Label").Transform;
        t.Position = new Vector3(1f, 2f, 3f);
        var shake = Tweens.ShakePosition(t, 0.6f, new Vector3(0f, 5f, 0f), vibrato: 30);
        var highest = 0f;
        shake.Updated += () => highest = MathF.Max(highest, MathF.Abs(t.Position.Y - 2f));
        var seenX = new List<float>();
        shake.Updated += () => seenX.Add(t.Position.X);

        _host.RunFor(1);

        Assert.Equal(new Vector3(1f, 2f, 3f), t.Position);
        // The strength of 5 is the upper bound; the lower bound of 2 proves that the label really
        // swung.
        Assert.InRange(highest, 2f, 5f);
        Assert.All(seenX, x => Assert.Equal(1f, x));
    }

    [Fact]
    public void A_shake_fading_out_swings_less_at_the_end()
    {
        var f = new TweenFixture();
        var shake = f.Runner.Shake(() => f.Point, p => f.Point = p, 1f, new Vector3(4f), vibrato: 20, fadeOut: true);
        float early = 0f, late = 0f;
        shake.Updated += () =>
        {
            var size = f.Point.Length();
            if (shake.Position < 0.3) early = MathF.Max(early, size);
            else if (shake.Position > 0.8) late = MathF.Max(late, size);
        };

        // 1.1 s rounds to 70 frames, about 1.09 s, which is past the 1 s duration, so the point
        // must be back at zero.
        f.Run(1.1f);

        Assert.True(late < early * 0.5f, $"early {early}, late {late}");
        Assert.Equal(Vector3.Zero, f.Point);
    }

    [Fact]
    public void Shutting_the_runtime_down_kills_its_tweens()
    {
        var value = 0f;
        var tween = Tweens.Float(() => value, v => value = v, 1f, 1f);
        _host.Runtime.Shutdown();
        Assert.True(tween.IsKilled);
    }
}
