using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace EngineBench;

/// <summary>
/// A chat list laid over the bench's UI: a masked scroll view of rows laid out in a column, each row a
/// background image with an avatar picture, a name, a message and a time, as the app's chat shows them.
/// </summary>
public static class ChatList
{
    public const int Rows = 500;
    public const float RowHeight = 120;

    /// <summary>Builds the list under the canvas; returns the viewport's rect, where the pointer rests to scroll it.</summary>
    public static UiRect Build(Host host)
    {
        host.MakeCurrent();
        var canvas = host.RootObjects.First(static o => o.GetComponent<Canvas>() != null);
        var avatar = new Texture2D(64, 64);

        var view = new SceneObject("Chat", canvas);
        var viewRect = Place(view.AddComponent<UiRect>(), 40, 300, 1000, 1200);
        view.AddComponent<UiImage>().Color = new Color(0.95f, 0.95f, 0.95f);
        view.AddComponent<Mask>();
        var scroll = view.AddComponent<ScrollView>();
        scroll.Horizontal = false;

        var content = new SceneObject("Content", view).AddComponent<UiRect>();
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildForceExpandHeight = false;
        column.Spacing = 4;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = content;

        for (int i = 0; i < Rows; i++)
        {
            var row = new SceneObject("Row " + i, content.SceneObject);
            row.AddComponent<UiRect>();
            row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
            row.AddComponent<UiImage>().Color = i % 2 == 0 ? Color.White : new Color(0.9f, 0.92f, 1f);
            var picture = Place(new SceneObject("Avatar", row).AddComponent<UiRect>(), 10, 10, 100, 100).SceneObject.AddComponent<UiImage>();
            picture.Texture = avatar;
            picture.PreserveAspect = true;
            Label(row, "Name", "Player " + i, 130, 10, 600, 40, 30);
            Label(row, "Message", "Message number " + i + " of the conversation", 130, 60, 700, 50, 24).Wrap = true;
            Label(row, "Time", (i % 24).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":" + (i % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture), 860, 10, 120, 40, 22).Alignment = TextAlign.TopRight;
        }
        return viewRect;
    }

    private static UiText Label(SceneObject row, string name, string text, float x, float y, float width, float height, float size)
    {
        var label = Place(new SceneObject(name, row).AddComponent<UiRect>(), x, y, width, height).SceneObject.AddComponent<UiText>();
        label.FontSize = size;
        label.Color = Color.Black;
        label.Text = text;
        return label;
    }

    // By the top-left corner inside the parent, Y down.
    private static UiRect Place(UiRect rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(x, -y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }
}
