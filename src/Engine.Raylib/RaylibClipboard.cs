using Kestrin.Engine.Ui;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>The system clipboard, through raylib (the window must be open).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        try
        {
            return Rl.GetClipboardText_() ?? string.Empty;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // A clipboard holding something that is not text pastes nothing.
            return string.Empty;
        }
    }

    public void SetText(string text) => Rl.SetClipboardText(text ?? string.Empty);
}
