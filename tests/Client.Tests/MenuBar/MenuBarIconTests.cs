/*
 * Hashes the pixels of the menu bar's icons with SHA-256 and compares the hex text with recorded
 * digests, so one changed byte fails the matching row. One theory asks KMenuBarIcons.For by entry,
 * the other reads the named icon properties. The other tests mostly exercise KMenuBarIcons.Shapes:
 * Declared builds small hand-made sets from the nested Fixture to provoke its two failures, and
 * the app's own declarations show which entries have an icon of their own. No MenuBarHost is
 * needed, because the icons are reached through static members.
 */
using System.Numerics;
using System.Reflection;
using System.Security.Cryptography;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.Menu;
using KMenu;

namespace Kestrin.Client.Tests.MenuBar;

/// <summary>
/// The bar's icons, declared beside their features: every entry shows the pixels it showed when the bar listed them
/// itself (the digests were taken from that bar), and an entry declared twice fails naming both places.
/// </summary>
public sealed class MenuBarIconTests
{
    /// <summary>
    /// Level0, Quest, Coins, Blacklist and None carry one and the same digest, because an entry
    /// without a declaration shows Level0's icon. Profil and FirstConnection also match, as they
    /// share a shape.
    /// </summary>
    public static TheoryData<KBottom.KBottomEnum, string> EntryIcons => new()
    {
        { KBottom.KBottomEnum.Level0, "714EABB0B12F71638524B5C602D9FFDE3BB717AEC4D4B77CA7CDA65D5B1A9887" },
        { KBottom.KBottomEnum.Level1, "2FF7424D41D490391F523044EE7838C74D4B27D32A3748DF5FADD74EFBDADC42" },
        { KBottom.KBottomEnum.Chat, "B9F9CDCB8FCCC1B05DF6CB9A23F7EE8D60180C60D921D88C3925E5BE294E02A3" },
        { KBottom.KBottomEnum.Friends, "178A2E6976A1C51F8D228DDCC85432E7461B97600056EA12C672BAE4273B66CE" },
        { KBottom.KBottomEnum.Profil, "D0158365EDA40A7AFD8CA93C55D6FBBA3C81E72889EC5272E785528F730781D2" },
        { KBottom.KBottomEnum.Quest, "714EABB0B12F71638524B5C602D9FFDE3BB717AEC4D4B77CA7CDA65D5B1A9887" },
        { KBottom.KBottomEnum.Alert, "1A3DE8BCF92E974386CE57F13A8A159EE635FF02B9EC479DBF58EA278FA3F21A" },
        { KBottom.KBottomEnum.Coins, "714EABB0B12F71638524B5C602D9FFDE3BB717AEC4D4B77CA7CDA65D5B1A9887" },
        { KBottom.KBottomEnum.Blacklist, "714EABB0B12F71638524B5C602D9FFDE3BB717AEC4D4B77CA7CDA65D5B1A9887" },
        { KBottom.KBottomEnum.Settings, "47188D2D22F740029B4444345C119B6024D90DB3D50AEB00706961B0820A0CFA" },
        { KBottom.KBottomEnum.FirstConnection, "D0158365EDA40A7AFD8CA93C55D6FBBA3C81E72889EC5272E785528F730781D2" },
        { KBottom.KBottomEnum.None, "714EABB0B12F71638524B5C602D9FFDE3BB717AEC4D4B77CA7CDA65D5B1A9887" },
    };

    /// <summary>
    /// Coins and Quest differ here from the entries of the same name above: these are the icons of
    /// the bar's buttons, while those entries fall back to Level0's icon.
    /// </summary>
    public static TheoryData<string, string> NamedIcons => new()
    {
        { "Back", "872E1C9A34E8F9D3FD733D3D82F878D3DF57E2932ACE3795416CB62FB2B7CA2A" },
        { "More", "468E12D0B8F7CA766BE643ACDDE00D3D0AE82132BF38638AA53D5E02804FDAEC" },
        { "Help", "842C92AF465FBD5B9E3B085468FD02EABE9AFC445E804DF7D5955EB2C7614C41" },
        { "Coins", "22C1E70DC8A4CCC664E916D379D3F6D20BD5255567F741CFB788311E3E18FB2E" },
        { "Quest", "08502931BCDB6E744952E53D7E96E1E120880F1A62F2111DA4A85F737DCC60C6" },
    };

    [Theory]
    [MemberData(nameof(EntryIcons))]
    public void Each_entry_shows_the_icon_it_showed(KBottom.KBottomEnum entry, string digest) =>
        Assert.Equal(digest, Digest(KMenuBarIcons.For(entry).Pixels));

    [Theory]
    [MemberData(nameof(NamedIcons))]
    public void The_bar_s_own_buttons_show_the_icons_they_showed(string icon, string digest)
    {
        // The last arm serves "Quest" but also catches any unlisted name, so a new row needs its
        // own arm or it is compared with QuestIcon.
        var texture = icon switch
        {
            "Back" => KMenuBarIcons.BackIcon,
            "More" => KMenuBarIcons.MoreIcon,
            "Help" => KMenuBarIcons.HelpIcon,
            "Coins" => KMenuBarIcons.CoinsIcon,
            _ => KMenuBarIcons.QuestIcon,
        };
        Assert.Equal(digest, Digest(texture.Pixels));
    }

    /// <summary>
    /// The equal digests would also hold for two identical textures; Assert.Same demands a single
    /// instance.
    /// </summary>
    [Fact]
    public void Entries_that_share_a_shape_share_its_texture() =>
        Assert.Same(KMenuBarIcons.For(KBottom.KBottomEnum.Profil), KMenuBarIcons.For(KBottom.KBottomEnum.FirstConnection));

    [Fact]
    public void An_entry_declared_twice_fails_naming_both()
    {
        // Level0 is declared too, so the repeated Chat is the only reason to throw. Without Level0
        // the same exception type could come from the missing fallback.
        var twice = new[] { Declared(nameof(Fixture.Pin), KBottom.KBottomEnum.Level0), Declared(nameof(Fixture.Star), KBottom.KBottomEnum.Chat), Declared(nameof(Fixture.OtherStar), KBottom.KBottomEnum.Chat) };

        var e = Assert.Throws<InvalidOperationException>(() => KMenuBarIcons.Shapes(twice));

        Assert.Contains(nameof(Fixture) + "." + nameof(Fixture.Star), e.Message);
        Assert.Contains(nameof(Fixture) + "." + nameof(Fixture.OtherStar), e.Message);
        Assert.Contains(nameof(KBottom.KBottomEnum.Chat), e.Message);
    }

    [Fact]
    public void Without_the_map_s_icon_the_entries_without_one_would_show_nothing_so_it_fails()
    {
        // Chat is valid by itself; the set fails only because Level0, the fallback for undeclared
        // entries, is absent.
        var e = Assert.Throws<InvalidOperationException>(() => KMenuBarIcons.Shapes(new[] { Declared(nameof(Fixture.Star), KBottom.KBottomEnum.Chat) }));

        Assert.Contains(nameof(KBottom.KBottomEnum.Level0), e.Message);
    }

    [Fact]
    public void The_app_declares_one_icon_per_entry_that_had_its_own()
    {
        // Shapes returns a map keyed by entry. Both sides are sorted ordinally, so the order in
        // which declarations are found does not matter.
        var declared = KMenuBarIcons.Shapes(ClientScenes.Declarations.Find<MenuBarIconAttribute>());

        Assert.Equal(
            new[] { "Level0", "Level1", "Chat", "Friends", "Profil", "Alert", "Settings", "FirstConnection" }.Order(StringComparer.Ordinal),
            declared.Keys.Select(k => k.ToString()).Order(StringComparer.Ordinal));
    }

    private static string Digest(byte[] pixels) => Convert.ToHexString(SHA256.HashData(pixels));

    /// <summary>
    /// Pairs a Fixture method with an attribute made by hand. GetMethod returns null for a name
    /// that is not a public static method, so callers pass nameof and the methods stay public.
    /// </summary>
    private static Declaration<MenuBarIconAttribute> Declared(string shape, KBottom.KBottomEnum entry) =>
        new(typeof(Fixture).GetMethod(shape, BindingFlags.Static | BindingFlags.Public)!, new MenuBarIconAttribute(entry));

    private static class Fixture
    {
        public static bool Pin(Vector2 p) => p.X < 0.5f;

        public static bool Star(Vector2 p) => p.Y < 0.5f;

        public static bool OtherStar(Vector2 p) => p.Y > 0.5f;
    }
}
