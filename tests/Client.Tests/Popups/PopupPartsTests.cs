/*
 * Tests two popup building blocks by themselves: the base class's opening and closing, and the
 * radio row. The first test keeps two messages queued while a bare popup runs through its
 * animation, so closing it also shows its effect on the queue. The second records toggle changes
 * through a listener.
 */
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Popups;

/// <summary>The smaller pieces of the fixed popups: the abstract popup's timing and the radio row.</summary>
public sealed class PopupPartsTests : IDisposable
{
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Adds nothing to the base class, so whatever the test sees is the base behaviour.
    /// </summary>
    private sealed class PlainPopup : AbstractPopup
    {
    }

    [Fact]
    public void AnAbstractPopupOpensAndClosesOnTheFixedTimingAndAsksForTheNext()
    {
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "shown", false);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "waiting", false);
        var shown = app.Popups.CurrentPopup!;

        app.Host.MakeCurrent();
        var o = new SceneObject("Plain");
        o.AddComponent<PopupAnimator>();
        var plain = new PlainPopup();
        o.AddComponent(plain);
        Assert.True(o.SurvivesSceneChange);
        plain.InitPopup(AbstractPopup.PopupType.FullText, "text");
        Assert.Equal(PopupAnimator.Intro, plain.animator!.LastTrigger);
        // The popup counts as open somewhere between 0.5 and 0.6 s after the intro starts.
        app.Run(0.5);
        Assert.False(plain.IsOpen);
        app.Run(0.1);
        Assert.True(plain.IsOpen);

        plain.ClosePopup();
        Assert.Equal(PopupAnimator.Outro, plain.animator.LastTrigger);
        // The closing is bracketed the same way: the object is still alive at 0.2 s and destroyed
        // by 0.3 s.
        app.Run(0.2);
        Assert.False(o.IsDestroyed);
        app.Run(0.1);
        Assert.True(o.IsDestroyed);
        // Closing the plain popup advances the queue, so the message on display is destroyed,
        // though nobody answered it, and the waiting one takes its place.
        Assert.True(shown.IsDestroyed);
        Assert.Equal(new[] { "WAITING" }, PopupHost.Shown(app.Generic!));
    }

    [Fact]
    public void ARadioRowShowsItsCheckOnlyWhenOnAndReportsTheChange()
    {
        PopupTemplates.Register(app.Host);
        var row = app.Host.Templates.Instantiate(RadioBtnPopup.TemplatePath).GetComponent<RadioBtnPopup>()!;
        var changes = new List<bool>();
        row.toggle!.OnValueChanged.AddListener(changes.Add);
        row.SetLabel("Fake identity");

        row.SetIsOn(true);
        Assert.True(row.IsOn);
        Assert.True(row.check!.SceneObject.ActiveSelf);
        // Setting the same value again reports nothing, so three calls leave just two changes.
        row.SetIsOn(true);
        row.SetIsOn(false);
        Assert.False(row.check.SceneObject.ActiveSelf);
        Assert.Equal(new[] { true, false }, changes);
        Assert.Equal("FAKE IDENTITY", row.SceneObject.Find("Label")!.GetComponent<UiText>()!.Text);
        Assert.Equal(new TemplateEditor.GeneratedTemplate().PopupBorder, row.check.Color);
    }
}
