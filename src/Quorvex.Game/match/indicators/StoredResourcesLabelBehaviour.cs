using System.Globalization;
using System.Text;
using Quorvex.Engine;

namespace Quorvex;

// A label of stored resource counts against the equipment size; nothing raises its event, so in the running
// game it only fades out when injected.
public class StoredResourcesLabelBehaviour : Behaviour
{
    public Label? label;

    ResourcesConfig? _config;

    [Inject]
    public void Construct(ResourcesConfig config)
    {
        _config = config;
        if (label != null) Runtime.GetFacility<TweenRunner>().Fade(label, 0f, 0.1f);
    }

    public void OnAnyStoredResources(MetaEntity entity, Dictionary<Resource, int> stored)
    {
        if (label == null || _config == null) return;
        var text = new StringBuilder();
        foreach (var pair in stored)
            text.Append(pair.Key.GetDisplayName()).Append(": ").Append(pair.Value.ToString(CultureInfo.InvariantCulture))
                .Append('/').Append(_config.resourceEquipmentSize.ToString(CultureInfo.InvariantCulture));
        label.Text = text.ToString();
        Runtime.GetFacility<TweenRunner>().Fade(label, 1f, 0.5f);
    }
}
