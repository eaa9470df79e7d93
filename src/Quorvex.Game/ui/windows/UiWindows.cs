namespace Quorvex;

// Window settings of the UI asset; none yet.
[Serializable]
public sealed class UiWindows
{
}
