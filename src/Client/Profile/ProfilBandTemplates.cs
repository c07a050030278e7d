using System.Numerics;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Profile;

/// <summary>
/// The profile band's template: its own canvas over the map and under the menu bar's panels, a bordered card under
/// the map's top bar (both on canvases of the same reference size, so it stays whole at any window size) with the portrait on the left, name and age, city, country, status and mood beside it, and a close
/// button in its corner.
/// </summary>
public static class ProfilBandTemplates
{
    public const int BandSortOrder = 40;
    /// <summary>Where the card starts below the canvas top: under the map's top bar and its shadow, with a gap.</summary>
    public const float BandTop = Kestrin.Client.Map.Search.PlaceSearchTemplates.BandHeight + Kestrin.Client.Map.Search.PlaceSearchTemplates.ShadowHeight + 6f;
    public const float BandHeight = 128f;
    public const float Border = 2f;
    public const float Margin = 15f;
    public const float PortraitSize = 96f;

    /// <summary>The online dot's green.</summary>
    public static readonly Color OnlineColour = Color.FromRgba32(64, 200, 96);

    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Templates.Contains(ProfilBand.TemplatePath))
            host.Templates.Register(ProfilBand.TemplatePath, Build);
    }

    public static SceneObject Build()
    {
        ITemplate theme = CurrentTheme.Get();
        var root = new SceneObject("ProfilBand");
        var canvas = root.AddComponent<Canvas>();
        canvas.ReferenceResolution = ThemedWidgets.ReferenceResolution;
        canvas.SortOrder = BandSortOrder;

        var border = ThemedWidgets.Rect(root, "Border");
        border.AnchorMin = new Vector2(0f, 1f);
        border.AnchorMax = new Vector2(1f, 1f);
        border.Pivot = new Vector2(0.5f, 1f);
        border.SizeDelta = new Vector2(-2 * Margin, BandHeight);
        border.AnchoredPosition = new Vector2(0f, -BandTop);
        border.SceneObject.AddComponent<UiImage>().Color = theme.MainBorder;

        var background = ThemedWidgets.Stretched(border.SceneObject, "Background");
        background.OffsetMin = new Vector2(Border, Border);
        background.OffsetMax = new Vector2(-Border, -Border);
        background.SceneObject.AddComponent<UiImage>().Color = theme.MainBackground;

        var contents = ThemedWidgets.Stretched(background.SceneObject, "PanelContents").SceneObject;

        var avatar = ThemedWidgets.Rect(contents, "PanelAvatar");
        avatar.AnchorMin = avatar.AnchorMax = new Vector2(0f, 0.5f);
        avatar.Pivot = new Vector2(0f, 0.5f);
        avatar.SizeDelta = new Vector2(PortraitSize, PortraitSize);
        avatar.AnchoredPosition = new Vector2(Margin, 0f);
        var mask = ThemedWidgets.Stretched(avatar.SceneObject, "ImageMask");
        var maskImage = mask.SceneObject.AddComponent<UiImage>();
        maskImage.Color = theme.MainBorder;
        // The portrait opens the full profile.
        avatar.SceneObject.AddComponent<Button>().TargetGraphic = maskImage;
        var portrait = ThemedWidgets.Stretched(mask.SceneObject, "Image");
        portrait.OffsetMin = new Vector2(Border, Border);
        portrait.OffsetMax = new Vector2(-Border, -Border);
        var picture = portrait.SceneObject.AddComponent<UiImage>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var star = ThemedWidgets.Rect(avatar.SceneObject, "PanelFavoris");
        star.AnchorMin = star.AnchorMax = new Vector2(1f, 1f);
        star.SizeDelta = new Vector2(18f, 18f);
        star.SceneObject.AddComponent<UiImage>().Color = theme.MainHighlight;
        // The online dot at the portrait's lower corner; the portrait itself opens the full profile.
        var online = ThemedWidgets.Rect(avatar.SceneObject, "PanelOnline");
        online.AnchorMin = online.AnchorMax = new Vector2(1f, 0f);
        online.Pivot = new Vector2(1f, 0f);
        online.SizeDelta = new Vector2(16f, 16f);
        online.AnchoredPosition = new Vector2(-3f, 3f);
        var dot = online.SceneObject.AddComponent<UiImage>();
        dot.Texture = Kestrin.Client.Ui.IconPainter.Paint(32, p => System.Numerics.Vector2.DistanceSquared(p, new Vector2(0.5f)) < 0.22f, 3, "online dot");
        dot.Color = new Color(0.2f, 0.78f, 0.36f);
        dot.RaycastTarget = false;
        var portraitHit = avatar.SceneObject.AddComponent<UiImage>();
        portraitHit.Color = Color.Clear;
        avatar.SceneObject.AddComponent<Button>().TargetGraphic = portraitHit;

        float left = Margin + PortraitSize + Margin;
        var info = ThemedWidgets.Rect(contents, "PanelInfoPlayer");
        info.AnchorMin = new Vector2(0f, 1f);
        info.AnchorMax = new Vector2(1f, 1f);
        info.Pivot = new Vector2(0f, 1f);
        info.OffsetMin = new Vector2(left, -64f);
        info.OffsetMax = new Vector2(-44f, 0f);
        Line(info.SceneObject, "PanelNameAge", "PlayerNameAge", 0, 20f, "Bold", theme.MainText);
        Line(info.SceneObject, "PanelCity", "City", 1, 15f, null, theme.MainText);
        Line(info.SceneObject, "PanelCountry", "Country", 2, 15f, null, theme.MainText);

        Text(contents, "Status", left, -66f, 16f, 13f, theme.MainText);
        // The theme's highlight is see-through on this card: the mood takes the text colour, as every other line.
        Text(contents, "Mood", left, -86f, 30f, 13f, theme.MainText);
        // The rows above are where the lines start; the band's own layout moves them under each other by their measured heights.
        border.SceneObject.AddComponent<ProfilBandLines>();

        var close = ThemedWidgets.Rect(border.SceneObject, "CloseBtn");
        close.AnchorMin = close.AnchorMax = new Vector2(1f, 1f);
        close.Pivot = new Vector2(1f, 1f);
        close.SizeDelta = new Vector2(36f, 36f);
        close.AnchoredPosition = new Vector2(-4f, -4f);
        var closeImage = close.SceneObject.AddComponent<UiImage>();
        closeImage.Color = theme.MainBackground;
        close.SceneObject.AddComponent<Button>().TargetGraphic = closeImage;
        var cross = ThemedWidgets.Stretched(close.SceneObject, "Text").SceneObject.AddComponent<UiText>();
        cross.Text = "X";
        cross.FontSize = 18f;
        cross.Font = "Bold";
        cross.Color = theme.MainText;
        cross.Alignment = TextAlign.MiddleCenter;
        cross.RaycastTarget = false;

        root.AddComponent<ProfilBand>();
        return root;
    }

    private static void Line(SceneObject info, string panel, string name, int row, float size, string? font, Color color)
    {
        var line = ThemedWidgets.Rect(info, panel);
        line.AnchorMin = new Vector2(0f, 1f);
        line.AnchorMax = new Vector2(1f, 1f);
        line.Pivot = new Vector2(0f, 1f);
        line.SizeDelta = new Vector2(0f, row == 0 ? 22f : 17f);
        line.AnchoredPosition = new Vector2(0f, row == 0 ? 0f : -22f - ((row - 1) * 17f));
        var text = ThemedWidgets.Stretched(line.SceneObject, name).SceneObject.AddComponent<UiText>();
        text.FontSize = size;
        text.Font = font;
        text.Color = color;
        text.Alignment = TextAlign.MiddleLeft;
        text.Wrap = false;
        text.RaycastTarget = false;
    }

    private static void Text(SceneObject contents, string name, float left, float top, float height, float size, Color color)
    {
        var rect = ThemedWidgets.Rect(contents, name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.OffsetMin = new Vector2(left, top - height);
        rect.OffsetMax = new Vector2(-Margin, top);
        var text = rect.SceneObject.AddComponent<UiText>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAlign.TopLeft;
        text.Wrap = true;
        text.VerticalOverflow = TextOverflow.Truncate;
        text.RaycastTarget = false;
    }
}
