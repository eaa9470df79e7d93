using Quorvex.Engine;

namespace Quorvex.Common;

// The game's texts: one row per code.
public sealed class LocalizationStorage : Asset
{
    public List<LocalizationElement> localizations = new();
}
