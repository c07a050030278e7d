/*
 * Checks a radio list of three rows by flipping row toggles as a press would, then comparing what
 * the list shows with what it reports. Build gives each test its own list, with switching off
 * allowed or not, and hands it to the host. The callback appends to heard, so both the number and
 * the order of the reports are tested. xUnit makes a new instance of the class for each test, so
 * heard starts empty, and Dispose takes the host down afterwards.
 */
using Displayer;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Displayers;

public sealed class RadioContentTests : IDisposable
{
    private readonly DisplayerHost host = new();
    private readonly List<(int, bool)> heard = new();

    public void Dispose() => host.Dispose();

    private RadioBtnDisplayerContent Build(bool allowSwitchOff)
    {
        var radio = new RadioBtnDisplayerContent(
            new List<RadioBtnDisplayerContent.Data> { new("a"), new("b"), new("c") },
            (i, s) => heard.Add((i, s)),
            allowSwitchOff);
        host.Build(radio);
        return radio;
    }

    // What a press on the row does: its toggle flips.
    private static void Press(RadioBtnPopup row) => row.toggle!.IsOn = !row.toggle.IsOn;

    private static bool[] States(RadioBtnDisplayerContent radio) => radio.Rows.Select(static r => r.IsOn).ToArray();

    private static bool[] Checks(RadioBtnDisplayerContent radio) => radio.Rows.Select(static r => r.check!.SceneObject.ActiveSelf).ToArray();

    /// <summary>
    /// Before a press, nothing is on and nothing has been reported. The list is 116 high: three
    /// rows of 36 and two gaps of 4.
    /// </summary>
    [Fact]
    public void RowsStartOffWithTheirLabelsAndTheGroupTakesTheSwitchOffRule()
    {
        var radio = Build(allowSwitchOff: true);
        Assert.Equal(new[] { false, false, false }, States(radio));
        Assert.Equal(new[] { "a", "b", "c" }, radio.Rows.Select(static r => r.SceneObject.Find("Label")!.GetComponent<TextQo>()!.Text));
        Assert.True(radio.Transform!.SceneObject.GetComponent<Kestrin.Engine.Ui.ToggleGroup>()!.AllowSwitchOff);
        Assert.Empty(heard);
        // Rows keep their own height in the list.
        Assert.Equal(3 * 36 + 2 * 4, radio.Transform.SceneObject.GetComponent<Kestrin.Engine.Ui.UiRect>()!.Rect.Height, 3);
    }

    [Fact]
    public void ChoosingARowSwitchesThePreviousOneOffAndTheChecksFollow()
    {
        var radio = Build(allowSwitchOff: false);
        Press(radio.Rows[0]);
        Press(radio.Rows[2]);

        Assert.Equal(new[] { false, false, true }, States(radio));
        Assert.Equal(new[] { false, false, true }, Checks(radio));
        // Two presses give three reports: pressing row 2 first reports row 0 off, then row 2 on.
        Assert.Equal(new[] { (0, true), (0, false), (2, true) }, heard);
    }

    [Fact]
    public void WithoutSwitchingOffTheChosenRowStaysChosenAndIsNeverReportedOff()
    {
        var radio = Build(allowSwitchOff: false);
        Press(radio.Rows[1]);
        // Drops the first press's (1, true), so that only the second press's reports are compared.
        heard.Clear();

        // The flip asks for off, yet the row must end on and be reported as on again, with no (1,
        // false) in between.
        Press(radio.Rows[1]);

        Assert.Equal(new[] { false, true, false }, States(radio));
        Assert.Equal(new[] { false, true, false }, Checks(radio));
        // The caller's last word on the row matches what the list shows.
        Assert.Equal(new[] { (1, true) }, heard);
    }

    [Fact]
    public void WithSwitchingOffTheChosenRowCanBeCleared()
    {
        var radio = Build(allowSwitchOff: true);
        Press(radio.Rows[1]);
        Press(radio.Rows[1]);

        Assert.Equal(new[] { false, false, false }, States(radio));
        Assert.Equal(new[] { (1, true), (1, false) }, heard);
    }
}
