/*
 * Builds a demo page in an expanding popup, from localised strings and one generated picture.
 * Register passes Build to the gallery registration under the scene's name; Build sets up a canvas
 * and background, makes sure the templates exist, clones the popup, and fills it with what
 * Contents returns before showing it. Contents takes the displayer so that its Cancel and Ok
 * buttons can close it, which is why the popup must exist before its page does.
 */
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Displayer;

/// <summary>
/// A scene that shows an expanding popup holding one content of each kind over a plain background
/// (<c>--scene DisplayerGallery</c>), for looking at the displayers' drawing and for screenshots.
/// </summary>
public static class DisplayerGallery
{
    public const string SceneName = "DisplayerGallery";

    public static readonly Color Background = Color.FromRgba32(37, 126, 255);

    [LookScenes]
    public static void Register(Host host) => ThemedWidgets.RegisterGallery(host, SceneName, Build);

    public static void Build(Scene scene)
    {
        var host = Host.Current;
        var canvas = new SceneObject("Gallery Canvas");
        canvas.AddComponent<Canvas>().ReferenceResolution = PopupWidgets.ReferenceResolution;
        var background = PopupWidgets.Image(canvas, "Background", Background);
        background.UiRect.Stretch();

        // The clone below needs the popup's template, so registration comes first.
        DisplayerTemplates.Register(host);
        // The null-forgiving mark relies on the template carrying an ExpandingPopup, which
        // BuildPopup adds to the root as its last step.
        var popup = host.Templates.Instantiate(ExpandingPopup.TemplatePath).GetComponent<ExpandingPopup>()!;
        popup.Init(new DisplayerData(Contents(popup)));
        popup.Show();
        popup.SetIconImage(PopupPictures.Info);
    }

    /// <summary>The gallery's page: a title, a paragraph, pictures, a radio list, push buttons and a button row.</summary>
    public static List<AbstractDisplayerContent> Contents(IDisplayer displayer)
    {
        static string T(string key) => LocalizationTable.Current.Get(key);
        // One texture is made per call and passed to both picture contents.
        var picture = Picture();
        return new List<AbstractDisplayerContent>
        {
            new TitleDisplayerContent(T("DisplayerGallery.Title")),
            new TextDisplayerContent(T("DisplayerGallery.Text")),
            new TextOnImageDisplayerContent(picture, 120, T("DisplayerGallery.OnImage")),
            new ImageAndTextDisplayerContent(T("DisplayerGallery.Beside"), true, picture, 48, 48),
            new LabelDisplayerContent(T("DisplayerGallery.Choose")),
            new RadioBtnDisplayerContent(
                new List<RadioBtnDisplayerContent.Data>
                {
                    new(T("DisplayerGallery.Choice1")),
                    new(T("DisplayerGallery.Choice2")),
                    new(T("DisplayerGallery.Choice3")),
                },
                null,
                false),
            new PushablesButtonsDisplayerContent(new List<PushablesButtonsDisplayerContent.Data>
            {
                new(T("DisplayerGallery.Day"), null, ButtonType.NoGradient, true),
                new(T("DisplayerGallery.Night"), null, ButtonType.NoGradient, true),
            }),
            new ButtonDisplayerContent(new List<ButtonDisplayerContent.Data>
            {
                new(T("DisplayerGallery.Cancel"), displayer.Close, ButtonType.Cancel),
                new(T("DisplayerGallery.Ok"), displayer.Close, ButtonType.Ok),
            }),
        };
    }

    // A small sky-to-sea gradient, so the picture kinds have something to show.
    private static Texture2D Picture()
    {
        const int side = 64;
        var picture = new Texture2D(side, side);
        for (int y = 0; y < side; y++)
        {
            // Dividing by side - 1 makes the last row reach exactly 1: t is 0 at y = 0 and 63 / 63
            // = 1 at y = 63, so the colour runs from (0.2, 0.5, 0.9) to (0.8, 0.8, 0.5). The cast
            // keeps the division from truncating to 0 on the rows before the last.
            float t = y / (float)(side - 1);
            var colour = new Color(0.2f + 0.6f * t, 0.5f + 0.3f * t, 0.9f - 0.4f * t, 1f);
            for (int x = 0; x < side; x++)
                picture.SetPixel(x, y, colour);
        }
        return picture;
    }
}
