/*
 * Builds the bubble shown over a venue avatar as a tree of scene objects made wholly in code.
 * Register files Build under TemplatePath, and InteractivePrey.DrawBubble calls it before
 * instantiating that path. Build lays out one fixed-size card as stacked bands, using Rect for
 * bare boxes, Band for full-width strips and Label for text inset within a strip. The labels start
 * empty, and the root carries a BubbleProfilDisplayer, to which DrawBubble hands the player and
 * the transform to follow.
 */
using System.Numerics;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// The venue bubble's template: its own canvas (under the profile band's), a card whose foot stands on the point it
/// follows, with the name, age and online dot and the button to the profile on top, the mood in the middle and the
/// city and distance at the bottom.
/// </summary>
public static class BubbleProfilTemplates
{
    public const string TemplatePath = "Prefabs/PreyProfil/BubbleProfil";
    public const int SortOrder = 30;
    public const float Width = 200f;
    public const float Height = 84f;
    private const float Pad = 8f;

    /// <summary>The same reference as the app's other themed pieces.</summary>
    public static readonly Vector2 ReferenceResolution = new(360, 640);

    public static readonly Color OnlineColour = Color.FromRgba32(64, 200, 96);

    [StartTemplates]
    public static void Register(Host host)
    {
        // Registration may be asked for repeatedly, since DrawBubble does so for each new bubble,
        // so a path already present is left alone.
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(TemplatePath))
            host.Templates.Register(TemplatePath, Build);
    }

    public static SceneObject Build()
    {
        // Colours are copied from the theme current at build time; nothing here recolours a card
        // already built.
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject("BubbleProfil");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ReferenceResolution;
        canvas.SortOrder = SortOrder;

        var card = Rect(root, "Image");
        // Anchored to the canvas's top-left corner with the pivot at the card's bottom centre, so
        // the anchored position places the foot, measured from that corner.
        card.AnchorMin = card.AnchorMax = new Vector2(0f, 1f);
        card.Pivot = new Vector2(0.5f, 0f);
        card.SizeDelta = new Vector2(Width, Height);
        card.SceneObject.AddComponent<UiImage>().Color = theme.MainBackground;

        var top = Band(card.SceneObject, "Top", 0f, 24f);
        // The right inset of 52 clears the dot, whose left edge lies 36 + 10 = 46 from the card's
        // right, leaving a gap of 6.
        Label(top, "NameAge", new Vector2(Pad, 0f), new Vector2(-52f, 0f), 13f, "Bold", theme.MainText, TextAlign.MiddleLeft);
        var online = Rect(top, "Online");
        online.AnchorMin = online.AnchorMax = new Vector2(1f, 0.5f);
        online.Pivot = new Vector2(1f, 0.5f);
        online.SizeDelta = new Vector2(10f, 10f);
        online.AnchoredPosition = new Vector2(-36f, 0f);
        var dot = online.SceneObject.AddComponent<UiImage>();
        dot.Color = OnlineColour;
        dot.RaycastTarget = false;
        var button = Rect(top, "Button");
        button.AnchorMin = button.AnchorMax = new Vector2(1f, 0.5f);
        button.Pivot = new Vector2(1f, 0.5f);
        button.SizeDelta = new Vector2(22f, 22f);
        // The button covers 6 to 28 from the right edge, 8 short of the dot.
        button.AnchoredPosition = new Vector2(-6f, 0f);
        var plus = button.SceneObject.AddComponent<UiImage>();
        plus.Color = theme.MainHighlight;
        button.SceneObject.AddComponent<Button>().TargetGraphic = plus;
        var cross = Rect(button.SceneObject, "Text");
        cross.Stretch();
        Text(cross.SceneObject, "+", 16f, "Bold", theme.MainBackground, TextAlign.MiddleCenter);

        var sep = Rect(card.SceneObject, "Sep");
        sep.AnchorMin = new Vector2(0f, 1f);
        sep.AnchorMax = new Vector2(1f, 1f);
        sep.Pivot = new Vector2(0.5f, 1f);
        // A line one unit high, from 24 to 25 below the card's top, in the gap between Top (ends
        // at 24) and Mid (starts at 26).
        sep.OffsetMin = new Vector2(Pad, -25f);
        sep.OffsetMax = new Vector2(-Pad, -24f);
        sep.SceneObject.AddComponent<UiImage>().Color = theme.MainBorder;

        var mid = Band(card.SceneObject, "Mid", 26f, 34f);
        // Text turns wrapping off, so the mood turns it back on to use its 34 units of height.
        Label(mid, "Mood", new Vector2(Pad, 0f), new Vector2(-Pad, 0f), 11f, null, theme.MainText, TextAlign.MiddleLeft).Wrap = true;

        var bottom = Band(card.SceneObject, "Bottom", 60f, 22f);
        // City and Distance share the strip, split at half the width: 8 to 100 and 100 to 192.
        Label(bottom, "City", new Vector2(Pad, 0f), new Vector2(-Width / 2f, 0f), 11f, null, theme.MainText, TextAlign.MiddleLeft);
        Label(bottom, "Distance", new Vector2(Width / 2f, 0f), new Vector2(-Pad, 0f), 11f, "Bold", theme.MainText, TextAlign.MiddleRight);

        root.AddComponent<BubbleProfilDisplayer>();
        return root;
    }

    private static UiRect Rect(SceneObject parent, string name) => new SceneObject(name, parent).AddComponent<UiRect>();

    // A full-width strip of the card, from its top.
    private static SceneObject Band(SceneObject card, string name, float top, float height)
    {
        var rect = Rect(card, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        // Offsets count upwards from the card's top edge, hence the minus signs: top 60 and height
        // 22 give -82 and -60, within the card's 84.
        rect.OffsetMin = new Vector2(0f, -top - height);
        rect.OffsetMax = new Vector2(0f, -top);
        return rect.SceneObject;
    }

    private static UiText Label(SceneObject parent, string name, Vector2 offsetMin, Vector2 offsetMax, float size, string? font, Color colour, TextAlign align)
    {
        var rect = Rect(parent, name);
        // Stretch comes before the insets, which would otherwise be at risk of being overwritten;
        // a right inset must be negative to pull the edge inwards.
        rect.Stretch();
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return Text(rect.SceneObject, string.Empty, size, font, colour, align);
    }

    private static UiText Text(SceneObject o, string value, float size, string? font, Color colour, TextAlign align)
    {
        var text = o.AddComponent<UiText>();
        text.Text = value;
        text.FontSize = size;
        text.Font = font;
        text.Color = colour;
        text.Alignment = align;
        text.Wrap = false;
        // Text takes no raycasts, so the "+" doesn't catch the tap meant for the button beneath
        // it.
        text.RaycastTarget = false;
        return text;
    }
}
