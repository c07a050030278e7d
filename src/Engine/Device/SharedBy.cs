namespace Kestrin.Engine.Device;

/// <summary>How a picture was shared on the desktop.</summary>
public enum SharedBy
{
    /// <summary>The picture could not even be saved.</summary>
    Nothing,

    /// <summary>Saved, and put on the system clipboard as an image.</summary>
    Clipboard,

    /// <summary>Saved, and its folder opened in the file manager.</summary>
    Folder,

    /// <summary>Saved, and its path copied to the clipboard as text.</summary>
    PathCopied,

    /// <summary>Saved only.</summary>
    Saved,
}
