using Kestrin.Desktop;
using Xunit.Abstractions;

namespace Kestrin.Window.Tests.Support;

/// <summary>Runs the app on one scene without a server and hands back the picture of its last frame.</summary>
public static class SceneShots
{
    /// <summary>
    /// Skips or fails without a display, writes what the app printed to the test's output, and fails unless the app
    /// exited with success and saved its screenshot.
    /// </summary>
    public static Screenshot ShootScene(this WindowFixture window, ITestOutputHelper output, string scene, int frames, params string[] extraArguments) =>
        window.ShootScene(output, scene, frames, out _, extraArguments);

    /// <summary>The same, also giving the run, for messages that quote what the app printed.</summary>
    public static Screenshot ShootScene(this WindowFixture window, ITestOutputHelper output, string scene, int frames, out AppRun run, params string[] extraArguments)
    {
        window.RequireDisplay();
        run = window.RunApp(scene, frames, display: null, new[] { "--no-server" }.Concat(extraArguments).ToArray());
        output.WriteLine(run.Describe());
        Assert.True(run.ExitCode == Program.Success, run.Describe());
        Assert.True(run.Screenshot != null, "no screenshot was saved\n" + run.Describe());
        return new Screenshot(run.Screenshot!);
    }
}
