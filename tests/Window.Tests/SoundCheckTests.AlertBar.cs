/*
 * Adds an alert test to the sound checks: Hear runs the scene and records it, and the callback
 * compares the level before the ring mark with the 800 ms after it.
 */
using System.Globalization;
using Kestrin.Client.Social.Alerts;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>A live alert heard: its bar rings the notification sound, which reaches the test's own sound server.</summary>
public sealed partial class SoundCheckTests
{
    [SkippableFact]
    public void A_live_alerts_bar_rings_the_notification_that_reaches_the_sound_server() =>
        Hear(AlertsLookScenes.SoundScene, new[] { AlertsLookScenes.Silence, AlertsLookScenes.Ring, AlertsLookScenes.Done }, (marks, recording) =>
        {
            long ring = marks[AlertsLookScenes.Ring];
            // Stops 250 ms short of the mark, so that a ring recorded slightly early does not
            // count as noise before it.
            double before = recording.Rms(marks[AlertsLookScenes.Silence], ring - 250);
            double heard = recording.Rms(ring, ring + 800);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RMS of 32,767: before the alert {before:0.0}, with its bar {heard:0}"));
            Assert.True(before < 20, $"The sink was not silent before the alert: RMS {before:0.0}.");
            Assert.True(heard > 500, $"The alert's notification did not reach the sink: RMS {heard:0.0}.");
        });
}
