/*
 * Checks, without a window, how the command line's home place is parsed: a good pair comes back as
 * numbers, a bad one throws.
 */
using Kestrin.Desktop;
using Xunit;

namespace Kestrin.Window.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// NaN parses as a double, so it must be refused separately from words; 91 and 200 pass the
    /// limits of 90 and 180 degrees.
    /// </summary>
    [Theory]
    [InlineData("43.6950,7.2650", true)]
    [InlineData("-33.86,151.21", true)]
    [InlineData("43.7", false)]
    [InlineData("91,7", false)]
    [InlineData("43.7,200", false)]
    [InlineData("NaN,7", false)]
    [InlineData("north,east", false)]
    public void The_home_place_is_a_latitude_and_a_longitude(string value, bool good)
    {
        if (!good)
        {
            var e = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(new[] { "--home-place", value }));
            // The message must name the option at fault.
            Assert.Contains("--home-place", e.Message);
            return;
        }

        var parts = value.Split(',').Select(p => double.Parse(p, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal((parts[0], parts[1]), DesktopOptions.Parse(new[] { "--home-place", value }).HomePlace);
        // Without the option the place is null, not 0,0.
        Assert.Null(DesktopOptions.Parse(Array.Empty<string>()).HomePlace);
    }
}
