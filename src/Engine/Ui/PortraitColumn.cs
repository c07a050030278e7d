namespace Kestrin.Engine.Ui;

/// <summary>
/// A host's choice for screens wider than the canvases' portrait reference (a landscape window showing a 3D view
/// across its whole width): when on, every root canvas lays itself out in the widest column of the reference's
/// shape that fits the screen's height, centred, so the portrait UI reads as it does on a phone over the wide view.
/// Off (the default), a canvas spans the screen whatever its shape.
/// </summary>
public sealed class PortraitColumn
{
    private bool enabled;
    private Host? host;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            host?.Layout.MarkEverything();
        }
    }

    public static PortraitColumn For(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var column = host.Services.Find<PortraitColumn>();
        if (column == null)
        {
            column = new PortraitColumn { host = host };
            host.Services.Set(column);
        }
        return column;
    }

    internal static bool IsOn(Host host) => host.Services.Find<PortraitColumn>()?.Enabled == true;
}
