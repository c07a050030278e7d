using Kestrin.Client.App.Launch;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Pictures.Gallery;
using Kestrin.Client.Quests;
using Kestrin.Client.Social;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Maps;

namespace Kestrin.Client.Tests.App;

/// <summary>
/// What one app changes of the app-wide state (the photo shown, the face shot's size, the place lookup, the push
/// start, the tile address, a setting, a gradient class's colours) is that app's: another app in the same
/// process, made before or after, still has its own.
/// </summary>
public sealed class PerHostStateTests : IDisposable
{
    private readonly Host first = new();
    private readonly Host second = new();

    public static TheoryData<string> States => new(Cases.Keys);

    private static readonly Dictionary<string, (Action Change, Func<object?> Read)> Cases = new()
    {
        ["shown photo"] = (() => StateShow.currentID = "photo-7", () => StateShow.currentID),
        ["face shot size"] = (() => StateProfilCustomization.cameraSize = 0.21f, () => StateProfilCustomization.cameraSize),
        ["place lookup"] = (() => NpcQuestTool.FindLocationData = (_, _, answer) => answer("France", "Paris"), () => NpcQuestTool.FindLocationData),
        ["push start"] = (OneSignalTool.InitOneSignal, () => OneSignalTool.IsStarted),
        ["tile address"] = (() => TileMap.DefaultAddressTemplate = "http://127.0.0.1:1/{z}/{x}/{y}.png", () => TileMap.DefaultAddressTemplate),
        ["setting"] = (() => AppSettings.Set("KESTRIN_TEST_ONLY_SETTING", "mine"), () => AppSettings.Text("KESTRIN_TEST_ONLY_SETTING")),
        ["gradient colours"] = (() => GradientBackground.SharedMaterial.SetColor("_Color1", new Color(1, 0, 0)), () => GradientBackground.SharedMaterial.GetColor("_Color1")),
    };

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    [Theory]
    [MemberData(nameof(States))]
    public void What_one_app_changes_the_other_does_not_see(string state)
    {
        var (change, read) = Cases[state];
        second.MakeCurrent();
        object? untouched = read();

        first.MakeCurrent();
        change();
        object? changed = read();

        second.MakeCurrent();
        Assert.NotEqual(untouched, changed);
        Assert.Equal(untouched, read());
        using var third = new Host();
        Assert.Equal(untouched, read());
    }
}
