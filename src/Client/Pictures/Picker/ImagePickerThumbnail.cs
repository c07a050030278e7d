/*
 * Builds one cell of the picker's grid as two nested images: an outer one that serves as the
 * frame, and an inner one, inset by 4 on each side, that holds the picture. Make wires both to the
 * cell and returns it empty and unselected. Show and SetSelected can then come in any order, since
 * one touches only the picture and the other only the frame. A click changes nothing here; it goes
 * to the panel with the cell's index.
 */
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>One picture of the desktop gallery's grid: its thumbnail once read, a frame when selected, clicks to the panel.</summary>
public sealed class ImagePickerThumbnail : Component, IPointerClickHandler
{
    private ImagePickerPanel? panel;
    private int index;
    private UiImage? frame;
    private UiImage? picture;
    private Color selectedColor;

    internal static ImagePickerThumbnail Make(SceneObject parent, ImagePickerPanel panel, int index, ITemplate theme)
    {
        var o = new SceneObject("Picture" + index, parent);
        o.AddComponent<UiRect>();
        var frame = o.AddComponent<UiImage>();
        frame.Color = Unselected;
        var inner = ThemedWidgets.Rect(o, "Image");
        inner.Stretch(4f, 4f, 4f, 4f);
        var image = inner.SceneObject.AddComponent<UiImage>();
        image.PreserveAspect = true;
        // The picture takes no raycasts, so a pointer over it reaches the frame image, which
        // shares its object with the click handler.
        image.RaycastTarget = false;
        image.Color = Color.Clear;
        var cell = o.AddComponent<ImagePickerThumbnail>();
        cell.panel = panel;
        cell.index = index;
        cell.frame = frame;
        cell.picture = image;
        cell.selectedColor = theme.ComponentBackground;
        cell.unselectedColor = Unselected;
        return cell;
    }

    // A faint frame; the selected picture's is the theme's solid component colour.
    private static readonly Color Unselected = new(1f, 1f, 1f, 0.2f);

    private Color unselectedColor;

    public bool HasPicture => picture?.Texture != null;

    /// <summary>
    /// Null empties the cell again: the picture turns clear and HasPicture goes back to false.
    /// </summary>
    internal void Show(Texture2D? thumbnail)
    {
        if (picture == null)
            return;
        picture.Texture = thumbnail;
        picture.Color = thumbnail == null ? Color.Clear : Color.White;
    }

    internal void SetSelected(bool on)
    {
        if (frame != null)
            frame.Color = on ? selectedColor : unselectedColor;
    }

    public void OnPointerClick(PointerEventData data) => panel?.OnCellClicked(index, data.ClickCount);
}
