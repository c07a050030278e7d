/*
 * Drives the popup manager through a PopupHost and checks what it shows, in which order and when.
 * The timing tests ask for popups, take the current one from app.Generic or app.Dialog, let time
 * pass with app.Run, press a button and run again until the popup is gone and its successor stands
 * in its place. The waits matter: 0.6 outlasts the opening, during which buttons ignore presses,
 * and 0.3 after a press outlasts the closing. The other tests cover refusals, labels, line layout,
 * margins, scene changes and failures, with app.Step where a few frames are enough.
 */
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Tests.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Tests.Popups;

/// <summary>The popup queue: one in-app popup at a time, first in first out, on the fixed popups' timing.</summary>
public sealed class PopupQueueTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no queue, error list or
    /// dialog carries over from one test to the next.
    /// </summary>
    private readonly PopupHost app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Uses the current culture because the widgets upper-case that way. Under a Turkish culture
    /// "first" becomes "FİRST", which a hard-coded "FIRST" would not match.
    /// </summary>
    private static string Upper(string text) => text.ToUpper(System.Globalization.CultureInfo.CurrentCulture);

    [Fact]
    public void PopupsAskedInOneFrameShowOneAtATimeInOrder()
    {
        var clicked = new List<string>();
        foreach (var name in new[] { "first", "second", "third" })
            app.Popups.ShowPopup(GenericPopup.PopupType.Error, name, () => clicked.Add(name), string.Empty, false);

        // The count covers waiting requests and leaves out the one on screen: three asked, one
        // shown, two remaining.
        Assert.Equal(2, app.Popups.RemainingPopupCount);
        Assert.True(app.Popups.IsPopupDisplay());
        Assert.Single(app.Host.FindComponents<GenericPopup>());

        foreach (var name in new[] { "first", "second", "third" })
        {
            // Read again on each pass, because the queue builds a new popup for the next request.
            // The local keeps the old one reachable for the IsDestroyed check after app.Generic
            // has moved on.
            var popup = app.Generic!;
            Assert.Equal(new[] { Upper(name) }, PopupHost.Shown(popup));
            app.Run(0.6);
            popup.okBtn!.Press();
            // Checked before any more time runs, so the action must run inside Press itself and
            // not when the popup has finished closing.
            Assert.Equal(name, clicked[^1]);
            app.Run(0.3);
            Assert.True(popup.IsDestroyed);
        }

        Assert.Equal(new[] { "first", "second", "third" }, clicked);
        Assert.False(app.Popups.IsPopupDisplay());
        Assert.Empty(app.Host.FindComponents<GenericPopup>());
    }

    [Fact]
    public void ButtonsWakeAfterTheOpeningAndTheNextComesAQuarterSecondAfterThePress()
    {
        var log = new List<string>();
        // The action notes the animator's last trigger at the moment it runs. Reading "Intro"
        // there shows that the action comes before the closing animation is started.
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "one", () => log.Add("action after " + app.Generic!.animator!.LastTrigger), string.Empty, false);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "two", false);
        var first = app.Generic!;
        Assert.Equal(PopupAnimator.Intro, first.animator!.LastTrigger);

        // Pressed during the opening: nothing happens.
        app.Run(0.5);
        Assert.False(first.okBtn!.Interactable);
        first.okBtn.Press();
        Assert.Empty(log);

        // Brings the total to 0.56. Together with the check at 0.5 this pins the moment the
        // buttons wake to a window of 0.06.
        app.Run(0.06);
        Assert.True(first.okBtn.Interactable);
        first.okBtn.Press();
        Assert.Equal(new[] { "action after Intro" }, log);
        Assert.Equal(PopupAnimator.Outro, first.animator.LastTrigger);
        Assert.False(first.okBtn.Interactable);
        // A second press during the closing must not run the action again, so the log keeps its
        // single entry.
        first.okBtn.Press();
        Assert.Single(log);

        // At 0.22 after the press the closing popup still holds the slot and "two" still waits.
        // The further 0.06 makes 0.28, by which time the swap has happened, so the change falls
        // between the two.
        app.Run(0.22);
        Assert.Same(first.SceneObject, app.Popups.CurrentPopup);
        Assert.Equal(1, app.Popups.RemainingPopupCount);
        app.Run(0.06);
        Assert.True(first.IsDestroyed);
        var second = app.Generic!;
        Assert.NotSame(first, second);
        Assert.Equal(new[] { "TWO" }, PopupHost.Shown(second));
        // The successor goes through its own opening, so its button starts disabled even though
        // the previous one had already been awake.
        Assert.False(second.okBtn!.Interactable);
    }

    [Theory]
    [InlineData(GenericPopup.PopupType.Help, PopupManager.HelpRefused)]
    [InlineData(GenericPopup.PopupType.Question, PopupManager.QuestionRefused)]
    public void HelpAndQuestionAreRefusedByTheGenericRequest(GenericPopup.PopupType type, string error)
    {
        // Asked with both values of the last flag, so neither the in-app route nor the platform
        // route lets these types through. That is why two errors are expected.
        app.Popups.ShowPopup(type, "text", false);
        app.Popups.ShowPopup(type, "text", true);

        Assert.Equal(2, app.Errors.Count(e => e == error));
        // A refused request leaves no trace: it is turned away before it is recorded, shown or
        // handed to the platform.
        Assert.Empty(app.Popups.Requested);
        Assert.False(app.Popups.IsPopupDisplay());
        Assert.Empty(app.Dialogs);
    }

    [Fact]
    public void HelpAndQuestionHaveTheirOwnRequests()
    {
        app.Popups.ShowHelpPopup("how it works");
        var help = app.Generic!;
        Assert.Equal(GenericPopup.PopupType.Help, help.popupType);
        Assert.Equal(GenericPopup.PopupType.Help, help.icon!.Shown);

        // Nullable so that "not answered yet" (null) differs from "answered no" (false).
        // Assert.False also fails on null, so the later check proves that the callback ran.
        bool? answer = null;
        // The refusing label comes before the accepting one: "Stay" lands on noBtn and "Leave" on
        // yesBtn.
        app.Popups.ShowDialogPopup("leave?", a => answer = a, "Stay", "Leave", false);
        Assert.Equal(1, app.Popups.RemainingPopupCount);
        app.Run(0.6);
        help.okBtn!.Press();
        app.Run(0.3);

        var question = app.Dialog!;
        Assert.Equal("LEAVE?", question.content!.TextComponent!.Text);
        Assert.Equal("LEAVE", PopupHost.ButtonLabel(question.yesBtn));
        Assert.Equal("STAY", PopupHost.ButtonLabel(question.noBtn));
        // The question has only just opened, so this press is ignored. The same press counts after
        // the 0.6 wait below.
        question.noBtn!.Press();
        Assert.Null(answer);
        app.Run(0.6);
        question.noBtn.Press();
        Assert.False(answer);
        app.Run(0.3);
        Assert.True(question.IsDestroyed);
        Assert.False(app.Popups.IsPopupDisplay());
    }

    [Fact]
    public void AQuestionWithoutLabelsShowsTheDefaultsAndAnEmptyLabelStaysEmpty()
    {
        // A null label selects the button's default localisation key, and the default text is
        // upper-cased like any other label.
        app.Popups.ShowDialogPopup("sure?", null, null, null, false);
        var question = app.Dialog!;
        Assert.Equal(Upper(PopupHost.Text(DialogPopup.YesKey)), PopupHost.ButtonLabel(question.yesBtn));
        Assert.Equal(Upper(PopupHost.Text(DialogPopup.NoKey)), PopupHost.ButtonLabel(question.noBtn));

        // Initialises the popup already on screen a second time, so its labels can be replaced in
        // place. The order is again no first, then yes.
        question.InitPopup("sure?", null, string.Empty, "Go");
        Assert.Equal(string.Empty, PopupHost.ButtonLabel(question.noBtn));
        Assert.Equal("GO", PopupHost.ButtonLabel(question.yesBtn));
    }

    [Fact]
    public void TheOkLabelFallsBackToItsKeyAndTheCrossClosesWithoutTheAction()
    {
        bool ran = false;
        app.Popups.ShowPopup(GenericPopup.PopupType.Warning, "careful", () => ran = true, string.Empty, false);
        var popup = app.Generic!;
        Assert.Equal(Upper(PopupHost.Text(ConfirmPopup.OkLabelKey)), popup.okBtnText!.TextComponent!.Text);
        Assert.Equal(GenericPopup.PopupType.Warning, popup.icon!.Shown);

        app.Run(0.6);
        // The cross shares the closing time of the OK button but skips the callback, so ran stays
        // false while the popup is still destroyed.
        popup.OnClickCrossBtn();
        app.Run(0.3);
        Assert.False(ran);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void LinesShowInOrderWhereTheTemplateLineStoodEachInItsStyle()
    {
        // Three entries go in and two lines come out, because the entry without text produces no
        // line. The remaining ones keep their order and their own style, hence one in capitals and
        // one as typed.
        var lines = new List<Kestrin.Client.Net.Tuple<string, TextQo.TextType>>
        {
            new("Title line", TextQo.TextType.PopupTitle),
            new(string.Empty, TextQo.TextType.PopupContent),
            new("lower line", TextQo.TextType.ProfileAbstractContentLowercase),
        };
        app.Popups.ShowPopup(GenericPopup.PopupType.Travel, lines, null, "Fine", false);
        var popup = app.Generic!;

        Assert.Equal(new[] { "TITLE LINE", "lower line" }, PopupHost.Shown(popup));
        Assert.Equal(GenericPopup.PopupType.None, popup.icon!.Shown);
        Assert.Equal(new[] { TextQo.TextType.PopupTitle, TextQo.TextType.ProfileAbstractContentLowercase }, popup.Lines.Select(l => l.textType));
        Assert.Equal("FINE", popup.okBtnText!.TextComponent!.Text);
        // Both lines above the button, which stays last.
        var children = popup.content!.SceneObject.Parent!.Children;
        Assert.Equal("OkBtn", children[^1].Name);
        // The rectangles are read after a frame so that the layout has placed the new lines.
        app.Step();
        var lineRects = popup.Lines.Select(l => l.TextComponent!.UiRect.CanvasRect).ToList();
        var buttonRect = popup.okBtn!.UiRect.CanvasRect;
        // Y grows downwards here: the first line's lower edge (YMax) must not pass the second
        // line's upper edge (Y). The 0.01 allows for rounding.
        Assert.True(lineRects[0].YMax <= lineRects[1].Y + 0.01f, "the first line stands above the second");
        Assert.True(lineRects[1].YMax <= buttonRect.Y + 0.01f, "the lines stand above the button");
    }

    [Fact]
    public void ThePanelTakesTheMenuBarsMarginsOrElseTheThemes()
    {
        var theme = new TemplateEditor.GeneratedTemplate();
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "no bar", false);
        var panel = app.Generic!.SceneObject.Find("PanelQo")!.GetComponent<UiRect>()!;
        // OffsetMin insets the lower left corner with positive values and OffsetMax the upper
        // right with negative ones, so the right and top margins change sign.
        Assert.Equal(new Vector2(theme.MarginLeft, theme.MarginBottom), panel.OffsetMin);
        Assert.Equal(new Vector2(-theme.MarginRight, -theme.MarginTop), panel.OffsetMax);
        // Frees the slot; otherwise the second request would wait in the queue and app.Generic
        // would not be a new panel.
        app.Generic.SceneObject.Destroy();
        app.Step(2);

        app.Host.MakeCurrent();
        var bar = KMenu.KMenuBar.Create();
        app.Step();
        bar.KtopMenu.SetActive(true);
        bar.MenuSetActive(true);
        var margins = bar.GetCurrentMargins();
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "with the bar", false);
        panel = app.Generic!.SceneObject.Find("PanelQo")!.GetComponent<UiRect>()!;
        Assert.Equal(new Vector2(margins.leftMargin, margins.bottomMargin), panel.OffsetMin);
        Assert.Equal(new Vector2(-margins.rightMargin, -margins.topMargin), panel.OffsetMax);
        // Guards the test itself: if both bottom margins were equal, the checks above could not
        // tell the menu bar's value from the theme's.
        Assert.NotEqual(theme.MarginBottom, margins.bottomMargin);
        bar.SceneObject.Destroy();
    }

    [Fact]
    public void PopupsSurviveASceneChange()
    {
        app.Popups.ShowPopup(GenericPopup.PopupType.Error, "still here", false);
        var popup = app.Generic!;
        app.Host.Scenes.Load("Second");
        app.Step(2);

        Assert.False(popup.IsDestroyed);
        Assert.Same(popup.SceneObject, app.Popups.CurrentPopup);
    }

    [Fact]
    public void AnActionThatThrowsStillClosesThePopupAndTheQueueGoesOn()
    {
        // The exception must not come out of Press either, since that would fail the test before
        // the queue is checked.
        app.Popups.ShowPopup(GenericPopup.PopupType.Error, "bad", () => throw new InvalidOperationException("boom"), string.Empty, false);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "next", false);
        var first = app.Generic!;
        app.Run(0.6);
        first.okBtn!.Press();
        app.Run(0.3);

        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { "NEXT" }, PopupHost.Shown(app.Generic!));
    }

    [Fact]
    public void ASlotPopupDestroyedFromOutsideFreesTheQueue()
    {
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "one", false);
        app.Popups.ShowPopup(GenericPopup.PopupType.Info, "two", false);
        var first = app.Generic!;
        // Skips the buttons and the closing animation. Two frames are enough for the queue to
        // notice the loss and show "two".
        first.SceneObject.Destroy();
        app.Step(2);

        Assert.Equal(new[] { "TWO" }, PopupHost.Shown(app.Generic!));
        Assert.Equal(0, app.Popups.RemainingPopupCount);
    }

    [Fact]
    public void RequestsAreRecordedAndAnnouncedInOrder()
    {
        var announced = new List<GenericPopup.PopupType>();
        app.Popups.PopupRequested += d => announced.Add(d.type);
        // No time passes between the three requests, so recording and announcing happen on asking,
        // not on showing; two of them are not on screen yet.
        app.Popups.ShowPopup(GenericPopup.PopupType.Error, "e", false);
        app.Popups.ShowDialogPopup("q", null, null, null, true);
        app.Popups.ShowHelpPopup("h");

        var expected = new[] { GenericPopup.PopupType.Error, GenericPopup.PopupType.Question, GenericPopup.PopupType.Help };
        Assert.Equal(expected, announced);
        Assert.Equal(expected, app.Popups.Requested.Select(r => r.type));
        Assert.Equal("q", app.Popups.Requested[1].Content);
    }
}
