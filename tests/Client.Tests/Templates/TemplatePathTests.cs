/*
 * Compares the outcome of building the app's templates and scenes with the lookups read from the
 * client's sources. Both come ready from the BuiltTemplates fixture; the tests only read them, one
 * the build results, the other the lookups. Each sets its known exceptions aside through a table,
 * and then checks the table itself, so that an entry cannot outlive its reason unnoticed: a bare
 * template must still be registered, and an Unbuilt entry must still match an unresolved lookup.
 */
namespace Kestrin.Client.Tests.Templates;

/// <summary>
/// Every template the app registers builds, and every child path the client's code looks up by name is there: a
/// renamed child fails here, naming the path and the line that looks it up, rather than on a screen at run time.
/// </summary>
public sealed class TemplatePathTests : IClassFixture<BuiltTemplates>
{
    /// <summary>Templates that build a bare object on purpose.</summary>
    private static readonly (string Template, string Reason)[] BareTemplates =
    {
        ("Prefabs/UI/EventSystem", "a marker the old menu bar finds by name: it needs no part"),
    };

    /// <summary>Lookups that no built tree answers on purpose; a null path stands for every lookup of the file.</summary>
    private static readonly (string File, string? Path, string Reason)[] Unbuilt =
    {
        ("src/Client/Ui/Layout/SubBanner.cs", null, "no screen builds a sub-banner yet: its tree comes with the first screen that carries one"),
        ("src/Client/Avatar/Cameras/AvatarCameraController.cs", "Genesis001/hip", "the rig looks for the hip in the body of the avatar it is aimed at, which its camera tests check"),
        ("src/Client/Avatar/Customization/ThumbnailPage.cs", null, "a page looks up the sub-view three levels above it and the thumbnails and buttons it makes, which the wardrobe and morph tests check"),
        ("src/Client/Avatar/Morphs/MorphSliderHelper.cs", "Label", "the caption lies in the slider the panel makes from its setting, which the morph tests check"),
        ("src/Client/Avatar/Fitting/FaceFitting.cs", null, "the fitting looks up the markers of the fitting set it makes in code, which the fitting tests check"),
        ("src/Client/Avatar/Fitting/FaceFittingSet.cs", null, "the fitting set is made in code, per age, and looked up in itself; the fitting tests check it"),
        ("src/Client/Avatar/PresetTools/SaveCreateDataManager.cs", null, "the preset tool looks up the markers of the fitting set made in code; the preset authoring tests run it"),
        ("src/Client/Avatar/Fitting/PictureRecognition.cs", null, "the landmark points and the eye markers are those the fitting places and makes, which the fitting tests check"),
        ("src/Client/Avatar/Gestures/PlaneBehaviour.cs", "PanelAngles", "the rotation panel belongs to the face fitting screen, which hands it to the photo display"),
        ("src/Client/Avatar/Customization/CustomizationPanel.cs", "PanelRoot/Buttons", "the editor's cards are made in code when their states are, and look their column up in themselves; the editor's tests check them"),
        ("src/Client/Ui/Qo/SliderSelectorQo.cs", "Information", "the marks beside a slider are optional: a slider without them colours only its own parts"),
        ("src/Client/Pictures/Studio/StateTakePicture.cs", "BackgroundRenderer", "the studio hides a scene's own background renderer during a shot; the profile scene has none"),
        ("src/Client/Pictures/Studio/StateTakePicture.cs", "CameraBackground", "the studio hides a scene's camera backdrop; the profile scene has none"),
        ("src/Client/Shop/InAppPurchasesMainPage.cs", "Image/Background/Image", "the list page dresses the product rows it makes from their own template, which the shop's page tests check"),
        ("src/Client/Shop/InAppPurchasesMainPage.cs", "Image/Background", "the list page dresses the product rows it makes from their own template, which the shop's page tests check"),
        ("src/Client/Shop/InAppPurchasesMainPage.cs", "Separator", "the list page dresses the product rows it makes from their own template, which the shop's page tests check"),
        ("src/Client/Social/Options/OptionPanelKeys.cs", "KeyFocus", "the keyboard's ring is made on a control when it is first focused, which the panels' key tests check"),
        ("src/Client/Shop/StorePurchaseDialog.cs", null, "the store's dialog is made in code by its Show and looks up its own buttons, which the shop's flow tests check"),
    };

    private readonly BuiltTemplates built;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but hands both the same fixture, so a
    /// test that changed it would affect the other.
    /// </summary>
    public TemplatePathTests(BuiltTemplates built) => this.built = built;

    [Fact]
    public void EveryTemplateBuildsATreeAndEverySceneOpens()
    {
        // With nothing built, the filter below would find no fault and the test would pass without
        // checking a template.
        Assert.NotEmpty(built.Trees.Built);
        // A null value means success; otherwise it holds the exception's type and message, or the
        // note that an empty object was built. Faults are gathered into one list before the
        // assertion, so a single run names them all.
        var faults = built.Trees.Built
            .Where(b => b.Value != null && !BareTemplates.Any(t => t.Template == b.Key))
            .Select(b => $"template \"{b.Key}\": {b.Value}")
            .Concat(built.Trees.Opened.Where(o => o.Value != null).Select(o => $"scene \"{o.Key}\": {o.Value}"))
            .ToList();
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
        // Built has a key for each path whose build was tried, so a missing key means the path was
        // not among the registered ones.
        foreach (var (template, _) in BareTemplates)
            Assert.True(built.Trees.Built.ContainsKey(template), $"\"{template}\" is no longer registered: take it off the list of bare templates");
    }

    [Fact]
    public void EveryLookedUpPathResolvesInABuiltTree()
    {
        // Without lookups nothing would be missing, and the stale check at the end would wrongly
        // report the whole Unbuilt table as resolved; stopping here shows the real cause.
        Assert.NotEmpty(built.Lookups);
        // Kept unfiltered because it is used twice: for the faults, less the listed ones, and for
        // finding stale entries. Resolved tells lookups apart by reference, so these must be the
        // same objects the trees were checked with; equal ones from a second scan would count as
        // missing.
        var missing = built.Lookups.Where(l => !built.Trees.Resolved(l)).ToList();
        // An entry with a path excuses that path alone: "Separator" in InAppPurchasesMainPage.cs
        // is let through, while another missing path of that file is reported. The message then
        // tells a path absent from its owner's trees from an owner that no tree held.
        var faults = missing
            .Where(l => !Unbuilt.Any(u => u.File == l.File && (u.Path == null || u.Path == l.Path)))
            .Select(l => built.Trees.HadOwner(l)
                ? $"{l.Where}: \"{l.Path}\" is in none of the trees it is looked up in"
                : $"{l.Where}: \"{l.Path}\" is looked up from a {string.Join(" or ", l.OwnTypes)} that no built tree holds")
            .ToList();
        Assert.True(faults.Count == 0, "Child paths that no template or scene builds:" + Environment.NewLine + string.Join(Environment.NewLine, faults));

        // An entry is stale when no missing lookup matches it, either because the path now
        // resolves or because the source no longer looks it up. One with a null path stays valid
        // as long as at least one lookup of its file is missing.
        var stale = Unbuilt.Where(u => !missing.Any(l => l.File == u.File && (u.Path == null || u.Path == l.Path))).ToList();
        Assert.True(stale.Count == 0, "Resolved now, take off the list: " + string.Join(", ", stale.Select(u => u.File + " " + u.Path)));
    }
}
