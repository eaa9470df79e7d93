using Quorvex.Engine;

namespace Quorvex.Common;

// The perceptual loudness scale: volume (an audio source's linear gain) = loudness ^ set, loudness =
// volume ^ get. Loudness 0.5 is volume 0.3162.
public static class Loudness
{
    public static class Exponents
    {
        public const float set = 1.660964f; // log base 4 of 10
        public const float get = 1f / set;
    }

    // Loudness (clamped to [0, 1]) to linear volume.
    public static float ToVolume(float loudness) => MathF.Pow(Math.Clamp(float.IsNaN(loudness) ? 0f : loudness, 0f, 1f), Exponents.set);

    // Linear volume to loudness.
    public static float ToLoudness(float volume) => MathF.Pow(Math.Max(volume, 0f), Exponents.get);

    public static float GetLoudness(AudioSource audioSource) => ToLoudness(audioSource.Volume);

    public static void SetLoudness(AudioSource audioSource, float value) => audioSource.Volume = ToVolume(value);

    // The loudness of the global listener volume of the running engine (1 without one).
    public static float Listener
    {
        get
        {
            var runtime = CommonRuntime.Current;
            return runtime == null ? 1f : ToLoudness(runtime.GetFacility<AudioSystem>().ListenerVolume);
        }
        set
        {
            var runtime = CommonRuntime.Current;
            if (runtime != null) runtime.GetFacility<AudioSystem>().ListenerVolume = ToVolume(value);
        }
    }
}
