/*
 * Builds a full-screen picture chooser and hands one picture, or null, to the callback given to
 * Open. Open creates the object, stores the callback, then calls Build, which lists the folder,
 * makes one cell per file and starts the thumbnail reader. Clicks, keys and drops lead to Choose,
 * Drop or Cancel; the first two go through Load, which reads on a worker task and posts the result
 * back through the host, and Answer closes the panel. A non-null onAnswer means the question is
 * still open. The files and cells lists share one index, so they must stay in step.
 */
using System.Numerics;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Popups;
using Kestrin.Client.Ui.Qo;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Widgets;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>
/// The desktop's photo gallery: a grid of the pictures of the user's pictures folder over the whole screen (above
/// the waiting overlay that the asking screen holds up meanwhile). A click selects a picture, a double click or
/// Enter picks the selected one, the arrow keys move the selection, the wheel scrolls, Escape or Cancel gives up;
/// a picture file dropped onto the window is picked at once. Files are read and decoded off the main thread, the
/// thumbnails one after the other; the answer, a picture the receiver owns or none, is given once.
/// </summary>
public sealed class ImagePickerPanel : Component
{
    public const string TitleKey = "ImagePicker.Title";
    public const string EmptyKey = "ImagePicker.Empty";
    public const string HintKey = "ImagePicker.Hint";
    public const string CancelKey = "ImagePicker.Cancel";
    public const string FailedKey = "ImagePicker.Failed";
    public const int SortOrder = 250;
    /// <summary>
    /// Shared by the grid, the Up and Down keys and the row count in KeepInView, so all three
    /// follow a change here.
    /// </summary>
    public const int Columns = 3;
    public const int ThumbnailSide = 160;

    private readonly List<string> files = new();
    private readonly List<ImagePickerThumbnail> cells = new();
    private Action<Texture2D?>? onAnswer;
    private ScrollView? scroll;
    private UiRect? content;
    private UiText? message;
    /// <summary>
    /// Stays -1 until the first selection; Select is the one place that changes it, and only to an
    /// index that has a cell.
    /// </summary>
    private int selected = -1;
    private bool loading;
    private CancellationTokenSource? thumbnails;

    /// <summary>The pictures listed, newest first.</summary>
    public IReadOnlyList<string> Files => files;

    public int Selected => selected;

    /// <summary>True while the chosen picture is being read; input is then ignored.</summary>
    public bool IsLoading => loading;

    /// <summary>The picker over <paramref name="folder"/>, on the current host.</summary>
    public static ImagePickerPanel Open(PicturesFolder folder, Action<Texture2D?> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(onAnswer);
        var root = new SceneObject("ImagePicker");
        var panel = root.AddComponent<ImagePickerPanel>();
        panel.onAnswer = onAnswer;
        panel.Build(folder);
        return panel;
    }

    /// <summary>Picks the picture at <paramref name="index"/> of <see cref="Files"/>.</summary>
    public void Choose(int index)
    {
        // The unsigned comparison also turns away negative indexes, since -1 becomes a huge
        // number. The loading test keeps a second read from starting while one is under way.
        if (loading || onAnswer == null || (uint)index >= (uint)files.Count)
            return;
        Select(index);
        Load(files[index]);
    }

    /// <summary>Picks a file dropped onto the window (any readable picture, wherever it lies).</summary>
    public void Drop(string path)
    {
        if (loading || onAnswer == null)
            return;
        Load(path);
    }

    public void Cancel() => Answer(null);

    public void Select(int index)
    {
        if ((uint)index >= (uint)cells.Count)
            return;
        // Fails for the initial -1, so the first selection has no old cell to unmark.
        if ((uint)selected < (uint)cells.Count)
            cells[selected].SetSelected(false);
        selected = index;
        cells[index].SetSelected(true);
        KeepInView(index);
    }

    internal void OnCellClicked(int index, int clickCount)
    {
        if (clickCount >= 2)
            Choose(index);
        else
            Select(index);
    }

    /// <summary>
    /// Handles dropped files first, then keys. Once onAnswer is cleared the panel is finished and
    /// takes no more input, even if a frame still reaches it.
    /// </summary>
    protected override void OnFrame()
    {
        if (onAnswer == null)
            return;
        var input = Host.Input;
        foreach (string path in input.DroppedFiles)
        {
            Drop(path);
            // Only the first dropped file counts, because there is one answer to give. Drop has by
            // then set loading, so the check below also skips this frame's keys.
            break;
        }
        if (loading)
            return;
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].IsText)
                continue;
            switch (events[i].Key)
            {
                case Key.Back:
                    input.Take(i);
                    Cancel();
                    return;
                // Without a selection Enter does not match this case and the event is not taken.
                case Key.Enter when selected >= 0:
                    input.Take(i);
                    Choose(selected);
                    return;
                case Key.Right:
                    // From no selection (-1) this gives 0. In an empty folder the minimum is -1,
                    // which Select ignores.
                    Select(Math.Min(files.Count - 1, selected + 1));
                    break;
                case Key.Left:
                    Select(Math.Max(0, selected - 1));
                    break;
                case Key.Down:
                    // Moves one row down, clamped to the last picture: with 8 files, 6 goes to 7
                    // rather than 9. With nothing selected it starts at the first picture.
                    Select(Math.Min(files.Count - 1, selected < 0 ? 0 : selected + Columns));
                    break;
                case Key.Up:
                    Select(Math.Max(0, selected - Columns));
                    break;
            }
        }
    }

    protected override void OnDestroyed()
    {
        // Stops the thumbnail reader when the panel goes without passing through Answer; after
        // Answer this second cancel has no effect.
        thumbnails?.Cancel();
        // Gone without an answer (its scene ended): the asking screen must not wait for ever.
        if (onAnswer != null)
        {
            var callback = onAnswer;
            onAnswer = null;
            callback(null);
        }
    }

    /// <summary>
    /// Closes the panel and reports the result at most once. The callback is cleared before the
    /// object is destroyed, so OnDestroyed finds nothing left to answer and a repeated call returns
    /// early.
    /// </summary>
    private void Answer(Texture2D? picture)
    {
        var callback = onAnswer;
        if (callback == null)
            return;
        onAnswer = null;
        thumbnails?.Cancel();
        SceneObject.Destroy();
        callback(picture);
    }

    /// <summary>
    /// Reads the file on a worker task and finishes in a posted callback, where the panel's state
    /// and texts are touched. A readable picture ends the panel through Answer; an unreadable one
    /// leaves it open with a message, and clearing loading lets the user choose again.
    /// </summary>
    private void Load(string path)
    {
        loading = true;
        if (message != null)
            message.Text = LocalizationTable.Current.Get("Common.Loading");
        var host = Host;
        _ = Task.Run(() =>
        {
            var picture = ReadPicture(path, out string? error);
            host.Post(() =>
            {
                loading = false;
                // The Cancel button still works during a read, so the panel may be gone by now;
                // its callback has then already been given null.
                if (IsDestroyed)
                    return;
                if (picture == null)
                {
                    Log.Warning($"ImagePicker : {Path.GetFileName(path)} cannot be opened: {error}");
                    if (message != null)
                        message.Text = string.Format(LocalizationTable.Current.Get(FailedKey), Path.GetFileName(path));
                    return;
                }
                picture.Name = string.Empty;
                Answer(picture);
            });
        });
    }

    /// <summary>The picture in a file, decoded within the caps of the user's own photos; none, with the reason, otherwise.</summary>
    internal static Texture2D? ReadPicture(string path, out string? error)
    {
        byte[]? data = PicturesFolder.Read(path, out error);
        if (data == null)
            return null;
        return PictureLimits.OwnPhoto.TryDecode(data, out error);
    }

    /// <summary>
    /// Lays out title, message line, scrolling grid and cancel button, then fills the grid. The
    /// message line first shows the hint and is later reused for the empty, loading and failure
    /// texts.
    /// </summary>
    private void Build(PicturesFolder folder)
    {
        var theme = CurrentTheme.Get();
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = ThemedWidgets.ReferenceResolution;
        canvas.SortOrder = SortOrder;
        var back = ThemedWidgets.Stretched(SceneObject, "Background").SceneObject.AddComponent<UiImage>();
        back.Color = theme.MainBackground;

        var title = PopupWidgets.Text(SceneObject, "Title", TextQo.TextType.PageTitle, TextAlign.MiddleCenter, LocalizationTable.Current.Get(TitleKey));
        var titleRect = title.SceneObject.GetComponent<UiRect>()!;
        titleRect.AnchorMin = new Vector2(0f, 1f);
        titleRect.AnchorMax = new Vector2(1f, 1f);
        titleRect.Pivot = new Vector2(0.5f, 1f);
        titleRect.SizeDelta = new Vector2(-24f, 40f);
        titleRect.AnchoredPosition = new Vector2(0f, -8f);

        var hintRect = ThemedWidgets.Rect(SceneObject, "Hint");
        message = hintRect.SceneObject.AddComponent<UiText>();
        message.Alignment = TextAlign.MiddleCenter;
        message.Wrap = true;
        message.RaycastTarget = false;
        message.FontSize = 13f;
        message.Color = Color.White;
        message.Text = string.Format(LocalizationTable.Current.Get(HintKey), FolderName(folder.Folder));
        hintRect.AnchorMin = new Vector2(0f, 1f);
        hintRect.AnchorMax = new Vector2(1f, 1f);
        hintRect.Pivot = new Vector2(0.5f, 1f);
        hintRect.SizeDelta = new Vector2(-24f, 44f);
        hintRect.AnchoredPosition = new Vector2(0f, -46f);

        var viewport = ThemedWidgets.Rect(SceneObject, "Viewport");
        viewport.AnchorMin = Vector2.Zero;
        viewport.AnchorMax = Vector2.One;
        viewport.OffsetMin = new Vector2(8f, 64f);
        // The top inset of 100 clears the title and the message line, which reaches down to 46 +
        // 44 = 90.
        viewport.OffsetMax = new Vector2(-8f, -100f);
        viewport.SceneObject.AddComponent<Mask>();
        viewport.SceneObject.AddComponent<UiImage>().Color = theme.MainBackground;
        content = ThemedWidgets.Rect(viewport.SceneObject, "Content");
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        // Anchored and pivoted at the top, so the content grows downwards as the size fitter gives
        // it the height of the grid's rows.
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        var grid = content.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(108f, 108f);
        grid.Spacing = new Vector2(6f, 6f);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = Columns;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;

        var cancelObject = QoTemplates.BuildButtonCancelQo();
        cancelObject.Name = "CancelBtn";
        cancelObject.SetParent(SceneObject, keepWorldPosition: false);
        var cancelRect = cancelObject.GetComponent<UiRect>()!;
        PopupWidgets.Pin(cancelRect, new Vector2(0.5f, 0f), new Vector2(200f, theme.ComponentHeight), new Vector2(0f, 12f + theme.ComponentHeight * 0.5f));
        var cancel = cancelObject.GetComponent<ButtonQo>()!;
        if (cancel.Text != null)
            cancel.Text.Text = LocalizationTable.Current.Get(CancelKey);
        cancel.OnClick.AddListener(Cancel);

        files.AddRange(folder.List());
        if (files.Count == 0)
            message.Text = string.Format(LocalizationTable.Current.Get(EmptyKey), FolderName(folder.Folder));
        // Each cell is created with the index of its file; clicks and finished thumbnails find
        // their picture through it.
        for (int i = 0; i < files.Count; i++)
            cells.Add(ImagePickerThumbnail.Make(content.SceneObject, this, i, theme));
        if (files.Count > 0)
            StartThumbnails();
    }

    // One reader in the background, in list order, so the first rows show first and the disk is not flooded.
    private void StartThumbnails()
    {
        thumbnails = new CancellationTokenSource();
        var token = thumbnails.Token;
        var host = Host;
        // The worker gets its own copy of the paths and does not read the panel's list from
        // another thread.
        var paths = files.ToArray();
        _ = Task.Run(() =>
        {
            // Cancellation is checked between pictures, so one already being decoded is finished;
            // its posted update then finds the panel destroyed and does nothing.
            for (int i = 0; i < paths.Length && !token.IsCancellationRequested; i++)
            {
                var picture = ReadPicture(paths[i], out _);
                var small = picture == null ? null : Shrink(picture, ThumbnailSide);
                // A copy per turn, because the posted callback may run after the loop has advanced
                // i.
                int index = i;
                host.Post(() =>
                {
                    if (!IsDestroyed && index < cells.Count)
                        cells[index].Show(small);
                });
            }
        }, token);
    }

    /// <summary>A copy whose longer side is at most <paramref name="side"/>, by averaging the pixels it covers.</summary>
    internal static Texture2D Shrink(Texture2D picture, int side)
    {
        int w = picture.Width, h = picture.Height;
        // Capped at 1, so small pictures are not enlarged. For 640 x 480 and side 160 the scale is
        // 0.25 and the result 160 x 120.
        float scale = Math.Min(1f, (float)side / Math.Max(w, h));
        // At least one pixel each way, since a very long, thin picture would otherwise round down
        // to zero.
        int nw = Math.Max(1, (int)(w * scale)), nh = Math.Max(1, (int)(h * scale));
        var result = new Texture2D(nw, nh);
        var from = picture.Pixels;
        var to = result.Pixels;
        for (int y = 0; y < nh; y++)
        {
            // Source rows covered by this target row: from 480 to 120 rows, row 1 covers 4 up to
            // but not including 8. The block holds at least one row, which with the same rule for
            // columns keeps n above zero in the divisions below.
            int y0 = y * h / nh, y1 = Math.Max(y0 + 1, (y + 1) * h / nh);
            for (int x = 0; x < nw; x++)
            {
                int x0 = x * w / nw, x1 = Math.Max(x0 + 1, (x + 1) * w / nw);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                // Every other pixel of the block is enough for a thumbnail.
                for (int sy = y0; sy < y1; sy += 2)
                {
                    for (int sx = x0; sx < x1; sx += 2)
                    {
                        int i = (sy * w + sx) * 4;
                        r += from[i];
                        g += from[i + 1];
                        b += from[i + 2];
                        a += from[i + 3];
                        n++;
                    }
                }
                int o = (y * nw + x) * 4;
                to[o] = (byte)(r / n);
                to[o + 1] = (byte)(g / n);
                to[o + 2] = (byte)(b / n);
                to[o + 3] = (byte)(a / n);
            }
        }
        result.Apply();
        return result;
    }

    // The folder as the user knows it: under the home folder, "~/Pictures" rather than the whole path.
    private static string FolderName(string folder)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // The length test keeps an empty or one-character home path from being treated as a prefix
        // to shorten.
        return home.Length > 1 && folder.StartsWith(home, StringComparison.Ordinal) ? "~" + folder[home.Length..] : folder;
    }

    /// <summary>
    /// Scrolls in proportion to the selected row, 1 being the top and 0 the bottom. With 8 files
    /// there are 3 rows, so index 4 lies in row 1 and gives 0.5. A single row needs no scrolling
    /// and returns early.
    /// </summary>
    private void KeepInView(int index)
    {
        if (scroll == null || content == null || files.Count <= Columns)
            return;
        int rows = (files.Count + Columns - 1) / Columns;
        int row = index / Columns;
        scroll.VerticalNormalizedPosition = rows <= 1 ? 1f : 1f - (float)row / (rows - 1);
    }
}
