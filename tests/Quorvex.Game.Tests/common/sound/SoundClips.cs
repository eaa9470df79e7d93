using Quorvex.Engine;

namespace Quorvex.Game.Tests.Common.Sound;

// Silent clips of a given length, and a sound whose ring of sources a test can read.
static class SoundClips
{
    public static AudioClip Tone(string name, float seconds) => AudioClip.FromSamples(name, new float[(int)(44100 * seconds)], 44100);
}

sealed class RingSound : Quorvex.Common.Sound
{
    public List<AudioSource> Sources => AudioList();
}
