namespace Quorvex.Common;

// The perceptual loudness scale: volume (linear gain) = loudness ^ set, loudness = volume ^ get.
// Loudness 0.5 is volume 0.3162.
public static partial class Loudness
{
    public static class Exponents
    {
        public const float set = 1.660964f; // log base 4 of 10
        public const float get = 1f / set;
    }

    // Loudness (clamped to [0, 1]) to linear volume.
    public static float ToVolume(float loudness) => MathF.Pow(Math.Clamp(loudness, 0f, 1f), Exponents.set);

    // Linear volume to loudness.
    public static float ToLoudness(float volume) => MathF.Pow(Math.Max(volume, 0f), Exponents.get);
}
