using Kestrin.Client.App.Launch;
using Kestrin.Desktop;
using Kestrin.Engine;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>The scenes <c>--scene</c> opens, found from the features' own files: the same as when they were listed by hand.</summary>
public sealed class DesktopScenesTests
{
    [Fact]
    public void The_desktop_registers_every_scene_it_registered_by_hand_with_the_app_s_first()
    {
        string[] expected = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Registered", "scenes.txt"));
        using var app = new Host();
        ClientScenes.Register(app);
        using var host = new Host();

        DesktopScenes.Register(host);

        // The app's scenes keep their indexes; the look scenes follow them, in no order anything depends on.
        Assert.Equal(app.Scenes.Names, host.Scenes.Names.Take(app.Scenes.Count));
        Assert.Equal(expected.Order(StringComparer.Ordinal), host.Scenes.Names.Order(StringComparer.Ordinal));
        Assert.Equal(app.Templates.Paths.Order(StringComparer.Ordinal), host.Templates.Paths.Order(StringComparer.Ordinal));
    }
}
