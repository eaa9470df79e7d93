namespace Quorvex.Engine;

// Base of configuration assets read from *.asset.json; fields are set by name.
public abstract class Asset
{
}
