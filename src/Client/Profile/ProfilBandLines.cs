using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Profile;

/// <summary>
/// Lays the profile band's text lines one under the other from their measured heights (name and age, city, country,
/// status, mood), with a gap between them, and makes the card tall enough to hold them: a long name in the status,
/// a mood on two lines or a font whose lines are taller than the template's guess never make two lines touch. The
/// status and the mood wrap, up to <see cref="MaxWrappedLines"/> lines each; every other line is one line.
/// </summary>
[RequireComponent(typeof(UiRect))]
public sealed class ProfilBandLines : Component, ILayoutController
{
    /// <summary>Room above the first line and below the last one, and between two lines, in the band's units.</summary>
    public const float Padding = 8f, Gap = 3f;
    public const int MaxWrappedLines = 3;

    private UiRect? card;
    private UiRect? info;
    private (UiRect Rect, UiText Text, bool Wraps, bool InInfo)[] lines = Array.Empty<(UiRect, UiText, bool, bool)>();
    private string?[] laidTexts = Array.Empty<string?>();
    private float laidWidth = -1f;
    private ITextMeasurer? laidMeasurer;

    protected override void OnCreated()
    {
        card = SceneObject.GetComponent<UiRect>();
        SceneObject? contents = SceneObject.Find("Background/PanelContents");
        info = contents?.Find("PanelInfoPlayer")?.GetComponent<UiRect>();
        var found = new List<(UiRect, UiText, bool, bool)>();
        foreach (var (panel, text, wraps) in new[]
        {
            ("PanelInfoPlayer/PanelNameAge", ProfilBand.NameAgePath, false), ("PanelInfoPlayer/PanelCity", ProfilBand.CityPath, false),
            ("PanelInfoPlayer/PanelCountry", ProfilBand.CountryPath, false), (ProfilBand.StatusPath, ProfilBand.StatusPath, true),
            (ProfilBand.MoodPath, ProfilBand.MoodPath, true),
        })
        {
            if (contents?.Find(panel)?.GetComponent<UiRect>() is { } rect && contents.Find(text)?.GetComponent<UiText>() is { } label)
                found.Add((rect, label, wraps, panel.StartsWith("PanelInfoPlayer/", StringComparison.Ordinal)));
        }
        lines = found.ToArray();
        laidTexts = new string?[lines.Length];
    }

    // The lines are laid out again when a text or the band's width changes: their heights follow both.
    protected override void OnFrame()
    {
        if (!IsLaidOut())
            UiLayout.MarkDirty(this);
    }

    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical()
    {
        if (card == null)
            return;
        float y = Padding, infoBottom = Padding;
        foreach (var (rect, text, wraps, inInfo) in lines)
        {
            if (!rect.SceneObject.ActiveSelf)
                continue;
            float line = text.LineHeight;
            float width = text.UiRect.Rect.Width;
            int count = wraps ? Math.Clamp((int)MathF.Round(text.PreferredHeightFor(width) / MathF.Max(line, 1e-3f)), 1, MaxWrappedLines) : 1;
            float height = count * line;
            if (inInfo)
            {
                // The info panel starts at the contents' top, so its lines take the same offsets.
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, -y);
                rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
                infoBottom = y + height;
            }
            else
            {
                rect.OffsetMax = new Vector2(rect.OffsetMax.X, -y);
                rect.OffsetMin = new Vector2(rect.OffsetMin.X, -(y + height));
            }
            y += height + Gap;
        }
        if (info != null)
        {
            info.OffsetMax = new Vector2(info.OffsetMax.X, 0f);
            info.OffsetMin = new Vector2(info.OffsetMin.X, -infoBottom);
        }
        float needed = y - Gap + Padding + (2f * ProfilBandTemplates.Border);
        card.SetSize(RectAxis.Vertical, MathF.Max(ProfilBandTemplates.BandHeight, needed));
        for (int i = 0; i < lines.Length; i++)
            laidTexts[i] = lines[i].Text.Text;
        laidWidth = card.Rect.Width;
        laidMeasurer = TextMeasure.Current;
    }

    // Asked each frame: compares what the lines were laid out for, without making anything.
    private bool IsLaidOut()
    {
        if (card == null || card.Rect.Width != laidWidth || !ReferenceEquals(laidMeasurer, TextMeasure.Current))
            return false;
        for (int i = 0; i < lines.Length; i++)
        {
            if (!string.Equals(laidTexts[i], lines[i].Text.Text, StringComparison.Ordinal))
                return false;
        }
        return true;
    }
}
