/*
 * Checks what each way out of the location authorisation dialog does by reading the texts that the
 * host's services log. The constructor subscribes to that log before any dialog is made.
 */
using Kestrin.Client.App;
using Kestrin.Client.App.Dialogs;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Map;

public sealed class RequestLocationAutorizationToolTests : IDisposable
{
    private readonly LocationHost host = new();
    private readonly List<string> logged = [];

    public RequestLocationAutorizationToolTests() => host.Host.Services.Logged += (_, text) => logged.Add(text);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_dialog_offers_the_settings_and_a_dismissal_that_changes_nothing()
    {
        NativeDialog opening = new RequestLocationAutorizationTool().Dialog;
        NativeDialog dismissed = new RequestLocationAutorizationTool().Dialog;

        Assert.Equal(2, opening.Buttons.Count);
        opening.Press(0);
        dismissed.Dismiss();

        // The list holds the texts of both dialogs; the variable's name may stand inside a longer
        // text, while the dismissal must match a whole entry.
        Assert.Contains(logged, l => l.Contains(GreskConfig.LocationVariable, StringComparison.Ordinal));
        Assert.Contains("dismiss listener", logged);
    }
}
