namespace Quorvex;

// The saved bytes of a platform random generator (see SystemRandomExtensions).
public readonly struct RandomState
{
    public RandomState(byte[] state) => State = state;

    public byte[] State { get; }
}
