using System.Globalization;
using Kestrin.Server.Handlers.Support;
using Kestrin.Server.Map;
using Kestrin.Server.Records;
using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Handlers.Map;

/// <summary>
/// "wonderGetAround": the landmarks within "radius" km of the point, as the list "wonders" (present, maybe empty,
/// so that the app reads success). A point or radius that is missing or out of range gets the empty list.
/// </summary>
public sealed class WonderGetAroundHandler : PlayerCommandHandler
{
    private static readonly RecordCodec<Landmark> Codec = new RecordCodec<Landmark>(WonderFields.Schema)
        .Bind(WonderFields.Id, l => l.BundleName, null)
        .Bind(WonderFields.BundleName, l => l.BundleName, null)
        .Bind(WonderFields.Longitude, l => l.Longitude, null)
        .Bind(WonderFields.Latitude, l => l.Latitude, null)
        .Bind(WonderFields.Orientation, _ => 0f, null)
        .Bind(WonderFields.Name, l => l.Name, null)
        .Bind(WonderFields.Description, l => l.City + ", " + l.Country, null)
        .Complete();

    public override ExtensionCommand Contract => MapCommands.WonderGetAround;

    protected override string? OwnIdKey => null;

    protected override Task HandleAsync(PlayerCall call)
    {
        var longitude = RequestValues.Double(call.Request, PlayerCommands.Longitude.Key);
        var latitude = RequestValues.Double(call.Request, PlayerCommands.Latitude.Key);
        var radius = RequestValues.Float(call.Request, MapCommands.Radius.Key);
        var found = longitude is { } lon && latitude is { } lat && radius is { } r
            ? LandmarkTable.Default.Around(lon, lat, r)
            : [];
        call.LogInfo(string.Create(CultureInfo.InvariantCulture, $"\"wonderGetAround\": {found.Count} landmarks."));
        var reply = new ParamObject().PutNull(MapCommands.Wonders.Key);
        RecordList.Write(reply, MapCommands.Wonders.Key, found, (p, k, l) => Codec.Write(p, k, l), markPresence: true);
        return call.ReplyAsync(reply);
    }
}
