namespace Quorvex;

// A quality level forced at launch; when bound, the start-up takes it instead of the device table's.
public sealed record QualityOverride(QualityLevel Level);
