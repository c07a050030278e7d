using System.Globalization;
using Kestrin.Engine.Device;

namespace Kestrin.Engine.Tests.Services;

public sealed class DeviceInfoTests
{
    [Theory]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("en-GB", "en", "GB")]
    [InlineData("fr", "fr", "FR")]
    [InlineData("", "en", "US")]
    public void The_locale_has_a_language_and_a_country(string culture, string language, string country)
    {
        DeviceLocale locale = DeviceInfo.LocaleOf(CultureInfo.GetCultureInfo(culture));
        Assert.Equal(new DeviceLocale(language, country), locale);
        Assert.Equal($"{language}-{country}", locale.Name);
    }

    [Fact]
    public void The_locale_notice_arrives_on_the_next_frame()
    {
        var host = new Host();
        DeviceLocale? known = null;
        DeviceInfo.RequestLocale(l => known = l, host);
        Assert.Null(known);

        host.Step(0.016f);

        Assert.Equal(DeviceInfo.Locale, known);
    }

    [Fact]
    public void Memory_and_processors_are_the_machines()
    {
        Assert.True(DeviceInfo.ProcessorCount >= 1);
        Assert.True(DeviceInfo.MemorySizeMb > 0);
        if (OperatingSystem.IsLinux())
        {
            string total = File.ReadLines("/proc/meminfo").First(l => l.StartsWith("MemTotal:"));
            long machineMb = long.Parse(total.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) / 1024;
            Assert.InRange(DeviceInfo.MemorySizeMb, 1, machineMb + 1);
        }
        Assert.Equal("com.kestrin.app", DeviceInfo.DefaultApplicationIdentifier);
        Assert.Matches(@"^\d+\.\d+", DeviceInfo.ApplicationVersion);
    }
}
