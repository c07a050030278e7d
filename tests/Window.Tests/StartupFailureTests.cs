/*
 * Launches the app through the shared window fixture with an unusable display or bad arguments,
 * then judges the finished run by its exit code and error text. The two theories expect different
 * exit codes.
 */
using Kestrin.Desktop;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>Starting the app wrong ends with a message and an exit code, never a crash.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartupFailureTests
{
    private readonly WindowFixture window;

    public StartupFailureTests(WindowFixture window) => this.window = window;

    /// <summary>
    /// The second case needs display 7391 to have no server; otherwise the window could open.
    /// </summary>
    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":7391", "cannot be opened")]
    public void NoDisplayIsAClearErrorNotACrash(string display, string expected)
    {
        AppRun run = this.window.RunApp(DesktopScenes.Main, frames: 5, display: display);
        // Assert.True rather than Assert.Equal, so that a failure prints the run's description.
        Assert.True(run.ExitCode == Program.Failure, run.Describe());
        Assert.Contains("Cannot open the window", run.Errors);
        Assert.Contains(expected, run.Errors);
        Assert.Null(run.Screenshot);
    }

    [Theory]
    [InlineData(new[] { "--scene", "Nowhere" }, "there is no scene \"Nowhere\"")]
    [InlineData(new[] { "--frames", "zero" }, "--frames needs a whole number")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--fullscreen" }, "Unknown option \"--fullscreen\"")]
    public void BadArgumentsAreReportedBeforeAnyWindowOpens(string[] arguments, string expected)
    {
        // No display needed: the arguments are checked first.
        AppRun run = this.window.RunApp(scene: null, frames: 5, display: "", arguments);
        // With the empty display, trying the window first would give the DISPLAY error instead.
        Assert.True(run.ExitCode == Program.BadArguments, run.Describe());
        Assert.Contains(expected, run.Errors);
    }
}
