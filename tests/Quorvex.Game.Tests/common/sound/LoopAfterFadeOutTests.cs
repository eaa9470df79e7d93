/*
 * Starts a new clip on a source whose fade-out is still running, once by PlayLoop and once by a
 * cross-fade that comes round to that source again, then checks the volume after the new clip has
 * settled.
 */
using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// A loop or cross-fade that starts a clip on a source still fading out plays it at its own loudness: the fade-out was
// for what played before.
public class LoopAfterFadeOutTests
{
    [Fact]
    public void A_loop_started_during_a_fade_out_keeps_its_loudness()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("menu", 5f), 1f);
        music.FadeOut(1f);
        host.For(0.5);

        music.PlayLoop(SoundClips.Tone("theme", 5f), 0.5f);
        // The old fade would end halfway through this second and leave the source at 0. The
        // expected 0.3162 is loudness 0.5 on the perceptual curve.
        host.For(1.0);

        Assert.Equal("theme", music.Audio.Clip!.Name);
        Assert.True(music.Audio.IsPlaying);
        Assert.Equal(0.3162f, music.Audio.Volume, 4);
    }

    [Fact]
    public void A_cross_fade_onto_a_source_still_fading_out_fades_its_clip_in()
    {
        using var host = new CommonHost(frameLength: 0.05);
        var music = host.Add<RingSound>("Music");
        music.PlayLoop(SoundClips.Tone("menu", 5f), 1f);
        var first = music.Audio;
        music.FadeOut(3f);
        music.CrossFade(SoundClips.Tone("tense", 5f), 0.1f);
        host.For(0.3);
        var target = music.Audio.Volume;

        // The first cross-fade moved on to another source, so this one returns to the source whose
        // 3 s fade-out is only 0.3 s old.
        music.CrossFade(SoundClips.Tone("theme", 5f), 0.5f);
        host.For(1.0);

        Assert.Same(first, music.Audio);
        Assert.Equal("theme", first.Clip!.Name);
        Assert.True(first.Volume > 0.8f * target, $"the theme fades in to {first.Volume} of {target}");
    }
}
