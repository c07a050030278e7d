using Kestrin.Engine;

namespace Kestrin.Client.Pictures.Picker;

/// <summary>
/// Takes a picture file dropped onto the window while its screen shows (the desktop's way to hand over a photo):
/// the file is read and decoded off the main thread, within the caps of the user's own photos, and handed over
/// once; a file that is not a usable picture is logged and dropped. Drops while the picker is open are the picker's.
/// </summary>
public sealed class PictureDropTarget : Component
{
    private bool reading;

    /// <summary>Receives each picture dropped; the receiver owns it.</summary>
    public Action<Texture2D>? OnPicture { get; set; }

    /// <summary>While it answers true, drops are left alone (the picker takes them).</summary>
    public Func<bool>? Paused { get; set; }

    protected override void OnFrame()
    {
        var dropped = Host.Input.DroppedFiles;
        if (dropped.Count == 0 || reading || OnPicture == null || Paused?.Invoke() == true)
            return;
        string path = dropped[0];
        reading = true;
        var host = Host;
        _ = Task.Run(() =>
        {
            var picture = ImagePickerPanel.ReadPicture(path, out string? error);
            host.Post(() =>
            {
                reading = false;
                if (picture == null)
                {
                    Log.Warning($"PictureDropTarget : {Path.GetFileName(path)} cannot be opened: {error}");
                    return;
                }
                if (IsDestroyed || !SceneObject.ActiveInHierarchy || OnPicture is not { } receive)
                    return;
                picture.Name = string.Empty;
                receive(picture);
            });
        });
    }
}
