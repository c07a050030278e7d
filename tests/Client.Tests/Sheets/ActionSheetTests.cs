/*
 * Drives the named action sheets of a MenuListHandler through a stepped host, with simulated taps
 * and the back key, and reads the outcome from the scene tree. Each test makes its own Fixture,
 * builds one or more sheets from Elements, shows them where needed and steps frames until the
 * effect is due. Two lists on the fixture record what happened: Ran takes an entry whenever an
 * action runs, Shown takes each visibility value the handler reports. Waits are counted in frames,
 * so a tap on blank space closes a sheet only after MenuList.hideDelay has passed and HideFrames
 * more have been stepped.
 */
using System.Numerics;
using Kestrin.Client.App.ActionSheets;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using Element = Kestrin.Client.App.ActionSheets.MenuListHandler.MenuListElement;

namespace Kestrin.Client.Tests.Sheets;

public sealed class ActionSheetTests
{
    /// <summary>
    /// Seconds per step assumed when a delay is turned into a frame count. It has to agree with the
    /// step length the host uses by default, or ShowAndSettle waits for the wrong time.
    /// </summary>
    private const float Frame = 0.02f;

    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the host is already current when
        /// the constructor makes its first SceneObject.
        /// </summary>
        public readonly SheetsHost Host = new();
        public readonly MenuListHandler Handler;
        public readonly List<string> Ran = new();
        public readonly List<bool> Shown = new();

        public Fixture()
        {
            Handler = new SceneObject("Screen").AddComponent<MenuListHandler>();
            Handler.Subscribe(Shown.Add);
            Host.Step();
        }

        /// <summary>
        /// The action captures the title passed in here, so renaming the Element later does not
        /// change what lands in Ran.
        /// </summary>
        public Element Entry(string title, bool active = true) => new(title, () => Ran.Add(title), active);

        /// <summary>
        /// Looks the sheet up afresh on each call: after a rebuild under the same name it gives the
        /// new sheet, while a reference kept from before still points at the old one.
        /// </summary>
        public SceneObject Sheet(string name) => Handler.dicMenuList[name];

        /// <summary>
        /// Gives the point in screen coordinates, the same ones the pointer uses, so it can go
        /// straight to Tap or Press. The object must carry a UiRect.
        /// </summary>
        public Vector2 CentreOf(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect.Center;

        /// <summary>Shows the sheet and waits until it has slid in and a touch may close it.</summary>
        public void ShowAndSettle(string name)
        {
            Handler.ShowMenuList(name, true);
            // The cast drops any fraction of a frame and the two extra steps make up for it. A
            // delay of 0.5 s, for example, gives 25 + 2 = 27 frames.
            Host.Step((int)(MenuList.hideDelay / Frame) + 2);
            // Checked here so that a sheet that is not ready yet fails at this point and not as a
            // puzzling missed tap later in the test.
            Assert.True(Handler.canMenuListBeHide);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Building alone must not show the sheet: it starts inactive, under a parent named from a
    /// fixed prefix plus the sheet name. Two entries give four children, because the spacer and
    /// Cancel are appended after them.
    /// </summary>
    [Fact]
    public void ASheetHoldsItsEntriesThenTheSpacerAndCancel()
    {
        using var f = new Fixture();
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("Gallery"), f.Entry("Camera", active: false) }, "Photo");
        var sheet = f.Sheet("Photo");
        Assert.Equal("CanvasMenuListPhoto", sheet.Parent!.Name);
        Assert.False(sheet.ActiveSelf);
        Assert.Equal(new[] { "Gallery", "Camera", MenuList.SpaceName, "Cancel" }, sheet.Children.Select(c => c.Name));
        // A newly made template supplies the expected colours, so the comparison follows the theme
        // and no colour is written into the test.
        var theme = new TemplateEditor.GeneratedTemplate();
        Assert.Equal(theme.MainBackground, sheet.GetComponent<UiImage>()!.Color);
        Assert.Equal(theme.MenuListBackground, sheet.Find("Gallery")!.GetComponent<UiImage>()!.Color);
        var cancel = sheet.Find("Cancel")!;
        Assert.Equal(theme.MenuListBackgroundCancel, cancel.GetComponent<UiImage>()!.Color);
        Assert.Equal(TextQo.TextType.MenuListLabelCancel, cancel.Find("Text")!.GetComponent<TextQo>()!.textType);
        Assert.Equal(MenuList.CancelHeight, cancel.GetComponent<LayoutElement>()!.PreferredHeight);
        // The spacer carries a Button and an image like an entry, but with both switched off: it
        // takes up height without being drawn or reacting.
        var space = sheet.Find(MenuList.SpaceName)!;
        Assert.False(space.GetComponent<Button>()!.Interactable);
        Assert.False(space.GetComponent<UiImage>()!.Enabled);
        Assert.Equal(MenuList.SpaceHeight, space.GetComponent<LayoutElement>()!.PreferredHeight);

        // An entry that is not active is drawn but does nothing when tapped.
        f.ShowAndSettle("Photo");
        var camera = sheet.Find("Camera")!;
        // Without this check an empty Ran could simply mean that the entry was hidden and the tap
        // hit nothing.
        Assert.True(camera.ActiveInHierarchy);
        f.Host.Tap(f.CentreOf(camera));
        Assert.Empty(f.Ran);
    }

    /// <summary>
    /// Five calls are made but four messages expected. The empty list is accepted and gives a sheet
    /// with no children, not even Cancel; each of the other calls logs one message and returns
    /// without throwing.
    /// </summary>
    [Fact]
    public void AnEmptyListBuildsNoButtonAtAllAndWrongNamesAreOnlyLogged()
    {
        using var f = new Fixture();
        var logged = new List<string>();
        // A local function and not an inline lambda, because the same delegate has to be named
        // again to unsubscribe.
        void Listen(LogLevel level, string text) => logged.Add(text);
        // Host is the engine type here; the fixture's own host is reached through f.Host.
        Host.Current.Services.Logged += Listen;
        try
        {
            f.Handler.InstantiateMenuList(new List<Element>(), "Empty");
            f.Handler.InstantiateMenuList(new List<Element> { f.Entry("A") }, "");
            f.Handler.ShowMenuList("Nope", true);
            f.Handler.AddElement("Nope", f.Entry("B"), -1);
            f.Handler.RemoveElement("Nope", "B");
        }
        finally
        {
            Host.Current.Services.Logged -= Listen;
        }
        Assert.Empty(f.Sheet("Empty").Children);
        Assert.False(f.Handler.Contains(""));
        Assert.False(f.Handler.isAMenuListVisible);
        // The filter drops unrelated log lines, but the order of the remaining ones counts and
        // follows the order of the calls. Adding to an unknown list names that list in the
        // message, removing from one does not.
        Assert.Equal(new[] { "Name can't be empty", "No MenuList called Nope", "Wrong Name of list: Nope", "Wrong Name of list" },
            logged.Where(t => t.Contains("Name") || t.Contains("MenuList") || t.Contains("list")));
    }

    /// <summary>
    /// Timeline at 0.02 s a frame: the first tap comes after 5 frames, about 0.1 s, and is ignored.
    /// With its own 2 frames and 30 more, the second tap comes after 37 frames, or 0.74 s, and
    /// counts.
    /// </summary>
    [Fact]
    public void ATapClosesTheSheetOnlyAfterHalfASecond()
    {
        using var f = new Fixture();
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("A") }, "S");
        f.Handler.ShowMenuList("S", true);
        Assert.True(f.Sheet("S").ActiveSelf);
        Assert.Equal(new[] { true }, f.Shown);
        // A point that hits no entry, as the empty Ran at the end confirms.
        var blank = new Vector2(270, 50);
        f.Host.Step(5);
        f.Host.Tap(blank);
        f.Host.Step(30);
        Assert.True(f.Sheet("S").ActiveSelf, "a tap in the first half second does not close the sheet");

        f.Host.Tap(blank);
        Assert.True(f.Sheet("S").ActiveSelf, "the hide waits about ten frames");
        // The tap itself used two frames; this wait alone is longer than the hide countdown, so
        // the sheet must be gone afterwards.
        f.Host.Step(MenuListHandler.HideFrames + 1);
        Assert.False(f.Sheet("S").ActiveSelf);
        Assert.False(f.Handler.isAMenuListVisible);
        Assert.False(f.Handler.canMenuListBeHide);
        // A single false shows that the ignored first tap was not reported to subscribers either.
        Assert.Equal(new[] { true, false }, f.Shown);
        Assert.Empty(f.Ran);
    }

    /// <summary>
    /// The key is pressed without settling first, so Back is not held to the delay that taps must
    /// wait for. With nothing shown, the second press still reports a hide, so subscribers must
    /// cope with false twice in a row.
    /// </summary>
    [Fact]
    public void TheBackKeyHidesEvenWithNoSheetShown()
    {
        using var f = new Fixture();
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("A") }, "S");
        f.Handler.ShowMenuList("S", true);
        f.Host.PressKey(Key.Back);
        f.Host.Step(MenuListHandler.HideFrames + 2);
        Assert.False(f.Sheet("S").ActiveSelf);
        f.Host.PressKey(Key.Back);
        f.Host.Step(MenuListHandler.HideFrames + 2);
        Assert.Equal(new[] { true, false, false }, f.Shown);
    }

    /// <summary>
    /// The press alone must neither run the action nor start the countdown that closes the sheet.
    /// Sixty frames are 1.2 s, so a countdown started by the press would have ended before the
    /// release.
    /// </summary>
    [Fact]
    public void AnEntryHeldDownActsOnRelease()
    {
        using var f = new Fixture();
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("Gallery"), f.Entry("Camera") }, "Photo");
        f.ShowAndSettle("Photo");
        var camera = f.Sheet("Photo").Find("Camera")!;
        f.Host.Press(f.CentreOf(camera));
        f.Host.Step(60); // held well past the hide delay
        Assert.True(f.Sheet("Photo").ActiveSelf, "the sheet stays under a finger held on an entry");
        f.Host.Release();
        Assert.Equal(new[] { "Camera" }, f.Ran);
        // The entry's own click hides the sheet during the release step, with no HideFrames wait.
        Assert.False(f.Sheet("Photo").ActiveSelf);
        // Steps past any hide still pending, to show that it does not run the action a second
        // time.
        f.Host.Step(MenuListHandler.HideFrames + 2);
        Assert.Equal(new[] { "Camera" }, f.Ran);
    }

    [Fact]
    public void PickingAnEntryRunsItsActionThenHidesAndCancelOnlyHides()
    {
        using var f = new Fixture();
        var gallery = f.Entry("Gallery");
        f.Handler.InstantiateMenuList(new List<Element> { gallery }, "Photo");
        // Building the sheet is what fills in the element's button, so the button may be used only
        // after InstantiateMenuList.
        Assert.NotNull(gallery.button);
        bool shownWhenRun = false;
        gallery.onClick = () => f.Ran.Add("changed field"); // a field change does not reach the built button
        f.ShowAndSettle("Photo");
        // Samples Ran at the moment the handler reports a change. If the hide were reported before
        // the action, Ran would still be empty and the flag would stay false.
        f.Handler.Subscribe(_ => shownWhenRun = f.Ran.Count > 0);
        f.Host.Tap(f.CentreOf(gallery.button!.SceneObject));
        Assert.Equal(new[] { "Gallery" }, f.Ran);
        Assert.True(shownWhenRun, "the action runs before the sheet hides");
        Assert.False(f.Sheet("Photo").ActiveSelf);

        // The same sheet is shown again without being rebuilt: hiding deactivates it but keeps it
        // usable.
        f.ShowAndSettle("Photo");
        f.Host.Tap(f.CentreOf(f.Sheet("Photo").Find("Cancel")!));
        Assert.False(f.Sheet("Photo").ActiveSelf);
        Assert.Equal(new[] { "Gallery" }, f.Ran);
    }

    /// <summary>
    /// Setting the OnClick property after building reaches the button, unlike setting the onClick
    /// field, and replaces all that the button did, including hiding the sheet. The tap then runs
    /// only the new action, and the sheet closes later through the rule for taps in general.
    /// </summary>
    [Fact]
    public void AnActionReplacedAfterBuildingLosesTheHidingListenerButTheTouchRuleStillCloses()
    {
        using var f = new Fixture();
        var entry = f.Entry("A");
        f.Handler.InstantiateMenuList(new List<Element> { entry }, "S");
        entry.OnClick = () => f.Ran.Add("new");
        entry.Title = "Renamed";
        // The Title setter updates both the object's name and its visible label, so a lookup by
        // the old name fails after a rename.
        Assert.Equal("Renamed", entry.button!.SceneObject.Name);
        Assert.Equal("Renamed", entry.button.SceneObject.Find("Text")!.GetComponent<TextQo>()!.Text);
        f.ShowAndSettle("S");
        f.Host.Tap(f.CentreOf(entry.button.SceneObject));
        Assert.Equal(new[] { "new" }, f.Ran);
        // Still active straight after the tap, which tells this slower route apart from the
        // immediate hide of an untouched entry.
        Assert.True(f.Sheet("S").ActiveSelf);
        f.Host.Step(MenuListHandler.HideFrames + 1);
        Assert.False(f.Sheet("S").ActiveSelf);
    }

    [Fact]
    public void SheetsReplaceOneOfTheSameNameAndOnlyOneIsShown()
    {
        using var f = new Fixture();
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("Old") }, "Body");
        // Kept before the second build, because the dictionary entry for this name is about to be
        // replaced.
        var first = f.Sheet("Body");
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("New") }, "Body");
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("Hat") }, "Head");
        // Lets a frame pass before the old sheet's destruction is checked.
        f.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("New", f.Sheet("Body").Children[0].Name);

        f.Handler.ShowMenuList("Body", true);
        f.Handler.ShowMenuList("Head", true);
        // Showing Head hides Body at once, with no frame stepped between. The closing delay starts
        // anew for Head, so a tap may not close it yet.
        Assert.False(f.Sheet("Body").ActiveSelf);
        Assert.True(f.Sheet("Head").ActiveSelf);
        Assert.False(f.Handler.canMenuListBeHide);

        f.Handler.RemoveMenuList("Head");
        f.Host.Step();
        Assert.False(f.Handler.Contains("Head"));
        // Fetched before the handler is destroyed; the handler owns its sheets, and they must go
        // with it.
        var body = f.Sheet("Body");
        f.Handler.SceneObject.Destroy();
        f.Host.Step();
        Assert.True(body.IsDestroyed);
    }

    /// <summary>
    /// Trace: A, B becomes A, C, B when C goes in at index 1. Adding another A takes the place of
    /// the existing one, so there are still three entries.
    /// </summary>
    [Fact]
    public void EntriesAreAddedInPlaceOfTheirTitleAndRemovedByTitleOrIndex()
    {
        using var f = new Fixture();
        f.Handler.InstantiateMenuList(new List<Element> { f.Entry("A"), f.Entry("B") }, "S");
        f.Handler.AddElement("S", f.Entry("C"), 1);
        f.Handler.AddElement("S", new Element("A", () => f.Ran.Add("A2"), true), 0);
        f.Host.Step();
        var sheet = f.Sheet("S");
        Assert.Equal(new[] { "A", "C", "B", MenuList.SpaceName, "Cancel" }, sheet.Children.Select(c => c.Name));
        f.Handler.RemoveElement("S", "C");
        // Index 0 is the topmost entry, here A, which leaves B. The spacer and Cancel stay last
        // through all the edits.
        sheet.GetComponent<MenuList>()!.RemoveElement(0);
        f.Host.Step();
        Assert.Equal(new[] { "B", MenuList.SpaceName, "Cancel" }, sheet.Children.Select(c => c.Name));
    }
}
