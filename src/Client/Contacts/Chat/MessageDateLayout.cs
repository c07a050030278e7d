using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>One day separator of a conversation: the day's name over a pill sized to it.</summary>
public class MessageDateLayout : Component
{
    public const float PillPadding = 14f;

    /// <summary>The day shown.</summary>
    public DateTime Day { get; private set; }

    public string Text => SceneObject.Find("Text")?.GetComponent<UiText>()?.Text ?? string.Empty;

    public void Init(DateTime day, string text)
    {
        Day = day.Date;
        var label = SceneObject.Find("Text")?.GetComponent<UiText>();
        if (label == null)
            return;
        // Shown as given: a date text never carries markup.
        label.Text = text ?? string.Empty;
        if (SceneObject.Find("Pill")?.GetComponent<UiRect>() is { } pill)
            pill.SizeDelta = new System.Numerics.Vector2(label.PreferredWidth + 2 * PillPadding, pill.SizeDelta.Y);
    }
}
