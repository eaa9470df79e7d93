using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// Repeats that missed their beats (the player was inactive, or a frame stalled) go on from now on the same beat,
// one clip per delay, instead of playing every missed clip in a burst.
public partial class SoundPlayerTests
{
    [Theory]
    [InlineData("inactive")]
    [InlineData("stalled frame")]
    public void Repeats_after_a_gap_go_on_on_their_beat_without_a_burst(string gap)
    {
        using var host = new CommonHost();
        var player = Player(host, p => p.sounds = [SoundClips.Tone("tick", 0.05f)]);
        var audio = host.Runtime.GetFacility<AudioSystem>();
        host.For(1.0);
        player.Repeat(0.25f, 0f);
        var beat = player.NextClipTime;
        host.For(1.0);

        if (gap == "inactive")
        {
            player.SceneObject.SetActive(false);
            host.For(3.0);
            player.SceneObject.SetActive(true);
        }
        else
        {
            host.Host.RunFrame(3.0);
        }
        var resumed = audio.Clock;

        var scheduled = new List<double>();
        for (var frame = 0; frame < 25; frame++) // half a second
        {
            host.Frames(1);
            if (scheduled.Count == 0 || scheduled[^1] != player.LastClipTime) scheduled.Add(player.LastClipTime);
        }

        Assert.InRange(scheduled[0], resumed - 0.25, resumed);
        Assert.InRange(scheduled.Count, 2, 3);
        for (var i = 1; i < scheduled.Count; i++) Assert.Equal(0.25, scheduled[i] - scheduled[i - 1], 6);
        Assert.Equal(0, (scheduled[0] - beat) / 0.25 % 1, 6); // still on the beat it started on
    }
}
