using Quorvex.Engine;

namespace Quorvex.Common;

// Settings of the edit-time table importer: which exported sheets fill which configuration assets.
public sealed class CsvImporterSettings : Asset
{
    public enum TargetType
    {
        One = 0,
        Many = 1,
        CreateAssets = 2,
    }

    public enum ConfigPropertyType
    {
        VerticalList = 0,
        HorizontalList = 1,
        VerticalProperty = 2,
        HorizontalProperty = 3,
        HorizontalPropertyToAsset = 4,
        CreateObjectsListFromHorizontalList = 5,
        CreateObjectsListFromMatrix = 6,
        CreateAssetsFromHorizontalList = 7,
    }

    // One exported sheet and the property it fills.
    [Serializable]
    public sealed class Entry
    {
        public string xlsFileName = "";
        public string sheetName = "";
        public ConfigPropertyType propertyType;
        public string propertyName = "";
        public string propertyRelative = "";
        public bool ignoreMissingProperties;
        public bool ignoreEmptyValues;

        // True when the path's file name (after the last folder separator) is exactly "export_<xlsFileName>.csv".
        public bool IsMatch(string filePath)
        {
            var cut = Math.Max(filePath.LastIndexOf('/'), filePath.LastIndexOf('\\'));
            var fileName = cut >= 0 ? filePath[(cut + 1)..] : filePath;
            return string.Equals(fileName, "export_" + xlsFileName + ".csv", StringComparison.Ordinal);
        }
    }

    public TargetType targetType;
    public Asset? target;
    public string targetsPath = "";
    public string idColumnName = "";
    public string configurationAssetType = "";
    public string createdAssetsName = "";
    public List<Entry> entries = new();
}
