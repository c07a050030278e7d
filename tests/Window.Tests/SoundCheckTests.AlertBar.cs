using System.Globalization;
using Kestrin.Client.Social.Alerts;
using Kestrin.Desktop;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>A live alert heard: its bar rings the notification sound, which reaches the test's own sound server.</summary>
public sealed partial class SoundCheckTests
{
    [SkippableFact]
    public void A_live_alerts_bar_rings_the_notification_that_reaches_the_sound_server()
    {
        window.RequireDisplay();
        RequireSoundTools();
        string runtime = Path.Combine(Path.GetTempPath(), "kestrin-sound-" + Guid.NewGuid().ToString("N")[..12]);
        if (OperatingSystem.IsWindows())
            Directory.CreateDirectory(runtime);
        else
            Directory.CreateDirectory(runtime, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        System.Diagnostics.Process? server = null, recorder = null;
        try
        {
            server = StartServer(runtime);
            var recording = new Recording();
            recorder = StartRecorder(runtime, recording);
            recording.WaitForStart(ServerStartTimeout);

            var run = RunSoundCheck(runtime, AlertsLookScenes.SoundScene);
            output.WriteLine(run.Describe());
            Assert.True(run.ExitCode == Program.Success, run.Describe());
            Assert.DoesNotContain("running silent", run.Output);
            var marks = Marks(run.Output);
            foreach (string step in new[] { AlertsLookScenes.Silence, AlertsLookScenes.Ring, AlertsLookScenes.Done })
                Assert.True(marks.ContainsKey(step), $"The scene never marked the step \"{step}\".\n{run.Describe()}");
            recording.WaitUntilCovered(marks[AlertsLookScenes.Done], ServerStartTimeout);

            long ring = marks[AlertsLookScenes.Ring];
            double before = recording.Rms(marks[AlertsLookScenes.Silence], ring - 250);
            double heard = recording.Rms(ring, ring + 800);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RMS of 32,767: before the alert {before:0.0}, with its bar {heard:0}"));
            Assert.True(before < 20, $"The sink was not silent before the alert: RMS {before:0.0}.");
            Assert.True(heard > 500, $"The alert's notification did not reach the sink: RMS {heard:0.0}.");
        }
        finally
        {
            Stop(recorder);
            Stop(server);
            try
            {
                Directory.Delete(runtime, recursive: true);
            }
            catch (IOException)
            {
                // A socket the server left behind; the temporary folder is cleaned by the system.
            }
        }
    }
}
