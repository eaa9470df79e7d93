namespace Quorvex.Engine;

// Base of configuration assets read from *.asset.json; fields are set by name.
public abstract class Asset
{
    // Content path the asset was read from ("configs/Match.asset.json"), or null when made in code.
    public string? ContentPath { get; internal set; }

    // Called once after content has set the fields.
    protected virtual void OnLoaded() { }

    internal void CallOnLoaded() => OnLoaded();
}
