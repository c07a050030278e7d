using com.orvale.sfs.dto;
using Kestrin.Client.Map.Geolocation;

namespace Kestrin.Client.Map.Landmarks;

/// <summary>A landmark on the map: placed from the template named after its bundle name, at its coordinates.</summary>
public class Wonder : StaticMapObject
{
    public const string TemplateFolder = "Places/Prefab/";

    public DataWonder data;

    public Wonder(DataWonder data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        resourcePath = TemplateFolder + data.BundleName;
    }

    public override string? Name => data.BundleName;

    protected override Location CurrentLocation => new(data.Longitude, data.Latitude);
}
