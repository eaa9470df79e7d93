using Quorvex.Engine;

namespace Quorvex.Common.CSV;

// Picks the strategy of a property type (the first pair naming it, else the default) to read a reference.
public sealed class ReferenceDeserializer : Asset
{
    [Serializable]
    public sealed class TypeStrategyPair
    {
        public string typeName = "";
        public ReferenceDeserializationStrategy? strategy;
    }

    public ReferenceDeserializationStrategy? defaultStrategy;
    public List<TypeStrategyPair> typeStrategies = new();

    public object? GetReference(string propertyType, string serialized)
    {
        var strategy = defaultStrategy;
        foreach (var pair in typeStrategies)
            if (string.Equals(pair.typeName, propertyType, StringComparison.Ordinal))
            {
                strategy = pair.strategy;
                break;
            }
        return strategy?.GetReference(propertyType, serialized);
    }
}
