using System.Globalization;

namespace Quorvex.Game.Tests.Fixtures;

// The product-analytics events a headless game wrote to its data folder, read back.
public static class ProductEvents
{
    public static List<OrderedDictionary<string, object?>> Named(HeadlessGame game, string name) =>
        new JsonLinesFile(AnalyticsFiles.PathOf(game.Runtime.Platform.DataDirectory, AnalyticsFiles.ProductEvents)).ReadAll()
            .Where(e => (string?)e["name"] == name).ToList();

    // An integer property of an event.
    public static int Property(OrderedDictionary<string, object?> e, string key) =>
        Convert.ToInt32(((OrderedDictionary<string, object?>)e["properties"]!)[key], CultureInfo.InvariantCulture);
}
