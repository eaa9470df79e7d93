using Quorvex.Common;
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// Repeats go round the ring: each scheduled clip takes the current source, at a pitch of its own, and the next
// source becomes current; what the last played clip recorded stays as it was.
public partial class SoundPlayerTests
{
    [Fact]
    public void Repeats_take_the_sources_of_the_ring_in_turn_and_leave_the_recorded_clip_data_alone()
    {
        using var host = new CommonHost();
        var tick = SoundClips.Tone("tick", 0.05f);
        var player = Player(host, p => { p.sounds = [tick]; p.bufferSize = 3; p.pitchVariation = 0.2f; });
        var clips = new List<CurrentClipData>();
        for (var i = 0; i < 3; i++)
        {
            clips.Add(player.Clip);
            player.PlayClip(tick, 0.5f, 1.1f, oneShot: true); // visits every source once, ending where it began
        }
        var before = clips.Select(c => (c.volume, c.pitch)).ToList();
        host.For(1.0);

        var startCurrent = player.Current;
        var used = new List<int>();
        var times = new List<double>();
        player.Repeat(0.25f, 0f);
        for (var frame = 0; frame < 60 && used.Count < 4; frame++)
        {
            var current = player.Current;
            var scheduled = player.NextClipTime;
            host.Frames(1);
            if (player.Current == current) continue;
            used.Add(current);
            times.Add(scheduled);
            Assert.InRange(player.Sources[current].Pitch, 0.8f, 1.2f);
            Assert.Same(tick, player.Sources[current].Clip);
        }
        player.StopRepeating();

        Assert.Equal(new[] { startCurrent, (startCurrent + 1) % 3, (startCurrent + 2) % 3, startCurrent }, used);
        for (var i = 1; i < times.Count; i++) Assert.Equal(0.25, times[i] - times[i - 1], 6);
        Assert.Equal(before, clips.Select(c => (c.volume, c.pitch)).ToList());
    }

    // The next repeat is scheduled once it is less than half a delay ahead of the audio clock.
    [Theory]
    [InlineData(0.46, false)]
    [InlineData(0.54, true)]
    public void A_repeat_is_scheduled_half_a_delay_ahead(double sinceFirst, bool secondScheduled)
    {
        using var host = new CommonHost();
        var player = Player(host, p => p.sounds = [SoundClips.Tone("tick", 0.05f)]);
        host.For(2.0);
        var audio = host.Runtime.GetFacility<AudioSystem>();
        player.Repeat(1f, 0f);
        var first = player.NextClipTime;
        host.Frames(1);
        Assert.Equal(first, player.LastClipTime);

        while (audio.Clock < first + sinceFirst) host.Frames(1);

        Assert.Equal(secondScheduled ? first + 1 : first, player.LastClipTime, 6);
    }
}
