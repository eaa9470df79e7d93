namespace Quorvex;

// Where the analytics clients keep their files, under the data folder.
public static class AnalyticsFiles
{
    public const string Folder = "analytics";
    public const string DesignEvents = "design-events.jsonl";
    public const string CustomEvents = "custom-events.jsonl";
    public const string AttributionEvents = "attribution-events.jsonl";
    public const string ProductEvents = "product-events.jsonl";
    public const string ProductQueue = "product-queue.jsonl";
    public const string AttributionId = "attribution-id.txt";
    // Conversion data a developer places here is what the attribution client answers with.
    public const string ConversionData = "conversion-data.json";

    public static string PathOf(string dataFolder, string file) => Path.Combine(dataFolder, Folder, file);
}
