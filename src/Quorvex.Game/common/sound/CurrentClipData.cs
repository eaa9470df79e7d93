namespace Quorvex.Common;

// Volume (loudness) and pitch of the last clip started on one source of a sound's ring.
[Serializable]
public sealed class CurrentClipData
{
    public float volume;
    public float pitch = 1f;
}
