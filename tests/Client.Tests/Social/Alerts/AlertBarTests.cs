/*
 * Each test shows a bar from its template on a SoundRig and moves the clock frame by frame to
 * check the bar's life. With the default times a bar lives 3 s: 0.5 s intro, 2 s stay and 0.5 s
 * outro. The rig's SoundPlayed event fills the played list, and the animator's Triggers tell which
 * phases have begun.
 */
using Kestrin.Client.Social.Alerts;
using Kestrin.Client.Tests.Venue.Sound;
using Kestrin.Client.Venue.Sound;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.Social.Alerts;

/// <summary>The live alert bar on a stepped clock: the notification sound with the intro, the stay, the outro, then gone.</summary>
public sealed class AlertBarTests : IDisposable
{
    private readonly SoundRig rig = new();
    private readonly List<Sounds> played = new();

    public AlertBarTests()
    {
        AlertsTemplates.Register(rig.Host);
        // Subscribed before a bar is shown, because the sound is played within Show.
        rig.Manager.SoundPlayed += entry => played.Add(entry.sound);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The intro and outro lengths are set before Show, so that the bar's timing runs on them from
    /// the start.
    /// </summary>
    private AlertBar Show(string? text, float intro = 0.5f, float outro = 0.5f)
    {
        rig.Host.MakeCurrent();
        var bar = rig.Host.Templates.Instantiate(AlertBar.TemplatePath).GetComponent<AlertBar>()!;
        bar.anim!.introSeconds = intro;
        bar.anim.outroSeconds = outro;
        bar.SetContent(text);
        bar.Show();
        return bar;
    }

    private void StepFor(double seconds)
    {
        // The clock moves in whole frames; the small margin keeps rounding from adding a frame
        // when the end has in effect been reached.
        double end = rig.Host.Clock.Time + seconds;
        while (rig.Host.Clock.Time < end - 1e-6)
            rig.Step();
    }

    [Fact]
    public void A_bar_plays_the_notification_with_its_intro_stays_its_time_and_is_gone_after_its_outro()
    {
        var bar = Show("Lila sent you a message");

        Assert.Equal(new[] { Sounds.Notification }, played);
        Assert.Single(rig.Playing(Sounds.Notification));
        Assert.Equal(new[] { AlertBarAnimator.Intro }, bar.anim!.Triggers);
        Assert.Equal("Lila sent you a message", bar.Content);

        StepFor(0.5);
        Assert.Equal(1f, bar.anim.Presence, 3);
        // From here each check sits close to an edge: a frame before 2.5 s there is no outro, a
        // frame after it there is, a frame before 3 s the bar still exists, and two frames after
        // it is gone.
        StepFor(2.0 - SoundRig.Frame);
        Assert.Equal(new[] { AlertBarAnimator.Intro }, bar.anim.Triggers);
        StepFor(2 * SoundRig.Frame);
        Assert.Equal(new[] { AlertBarAnimator.Intro, AlertBarAnimator.Outro }, bar.anim.Triggers);
        StepFor(0.5 - (2 * SoundRig.Frame));
        Assert.False(bar.IsDestroyed, "the bar went before its outro ended");
        StepFor(3 * SoundRig.Frame);
        Assert.True(bar.IsDestroyed, "the bar is still there after its outro");
    }

    [Fact]
    public void Two_alerts_a_second_apart_give_two_bars_and_two_sounds_and_an_empty_one_still_shows_and_sounds()
    {
        var first = Show("first");
        StepFor(1.0);
        var second = Show(null);

        Assert.Equal(new[] { Sounds.Notification, Sounds.Notification }, played);
        Assert.Equal(string.Empty, second.Content);
        Assert.False(first.IsDestroyed || second.IsDestroyed);
        // This ends just past 3 s, when the first bar's life is over and the second, shown at 1 s,
        // is only 2 s old.
        StepFor(2.0 + (3 * SoundRig.Frame));
        Assert.True(first.IsDestroyed);
        Assert.False(second.IsDestroyed);
        StepFor(1.0);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void A_scene_change_takes_a_running_bar_with_it()
    {
        rig.Host.Scenes.Register("Other", _ => { });
        var bar = Show("about to go");
        rig.Host.Scenes.Load("Other");
        // One frame is far less than the bar's 3 s, so only the scene change can have removed it.
        rig.Step();
        Assert.True(bar.IsDestroyed);
    }
}
