namespace Kestrin.Engine;

/// <summary>Draws a host's frame; the window attaches one, headless tests none.</summary>
public interface IRenderer
{
    void Render(Host host);
}
