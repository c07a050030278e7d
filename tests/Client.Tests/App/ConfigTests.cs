/*
 * Checks how Config turns scene roles and scene names into enum members, and how GreskConfig reads
 * custom variables from the server's text and what it answers before any has arrived.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Tests.App;

public sealed class ConfigTests : IDisposable
{
    // The local server's addresses that a configuration starts from are the host's.
    private readonly Host host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The paired names differ, so a lookup by name would fail here; a number without a scene gives
    /// None.
    /// </summary>
    [Theory]
    [InlineData(ScenesKey.Level1, ScenesNames.JuiceBar)]
    [InlineData(ScenesKey.Loading, ScenesNames.Main)]
    [InlineData(ScenesKey.Login, ScenesNames.LoginAndRegistration)]
    [InlineData((ScenesKey)42, ScenesNames.None)]
    public void ARoleNamesTheSceneOfTheSameNumber(ScenesKey key, ScenesNames scene) =>
        Assert.Equal(scene, new Config().GetSceneName(key));

    /// <summary>
    /// "5" and " Map" are here because Enum.TryParse would accept both, a number as well as padded
    /// text.
    /// </summary>
    [Theory]
    [InlineData("JuiceBar", ScenesNames.JuiceBar)]
    [InlineData("juicebar", ScenesNames.None)]
    [InlineData("5", ScenesNames.None)]
    [InlineData(" Map", ScenesNames.None)]
    [InlineData(null, ScenesNames.None)]
    public void ASceneIsFoundOnlyByItsExactName(string? name, ScenesNames scene) =>
        Assert.Equal(scene, new Config().GetSceneName(name));

    [Fact]
    public void ARoleIsFoundByItsExactName()
    {
        Assert.Equal(ScenesKey.Login, new Config().GetSceneKey("Login"));
        Assert.Equal(ScenesKey.None, new Config().GetSceneKey("login"));
    }

    /// <summary>
    /// Entries are split at ";;" and name from value at "::". Spaces touching "::" are dropped but
    /// outer ones stay, so " x:: 7 " holds "7 " under " x". A third part is ignored, a name alone
    /// has an empty value, the first of two equal names wins, and an unknown name gives null.
    /// </summary>
    [Theory]
    [InlineData("a :: 1;;b::two::x;;c", "b", "two")]
    [InlineData("a :: 1;;b::two::x;;c", "c", "")]
    [InlineData("a :: 1;;b::two::x;;c", "a", "1")]
    [InlineData("a :: 1;;b::two::x;;c", "d", null)]
    [InlineData("a::1;;a::2", "a", "1")]
    [InlineData(" x:: 7 ", " x", "7 ")]
    [InlineData(" x:: 7 ", "x", null)]
    [InlineData("", "a", null)]
    public void CustomVariablesAreReadFromTheServersText(string text, string name, string? value)
    {
        var config = new GreskConfig();
        config.SetConfigFromServer(new DataConfig { CustomVars = text });

        Assert.Equal(value, config.GetCustomVar(name));
    }

    [Fact]
    public void BeforeAnyServerConfigurationTheDefaultsApply()
    {
        var config = new GreskConfig();

        Assert.Equal(1, config.RelationCost);
        Assert.Null(config.GetCustomVar("a"));
        Assert.Equal("2017101603", config.AppBuild);
    }
}
