namespace Quorvex.Engine;

// Lets content set a non-public field by its name (public fields and settable properties need no mark).
[AttributeUsage(AttributeTargets.Field)]
public sealed class ContentFieldAttribute : Attribute;
