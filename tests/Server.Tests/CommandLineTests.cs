/*
 * Checks how CommandLine.Parse turns arguments into server options, with no server started. The
 * environment is passed in as a function from name to value, so each test supplies its own and the
 * real one plays no part. A successful parse gives options and no error; a failed one gives null
 * and a message.
 */
namespace Kestrin.Server.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void All_options_are_read()
    {
        // The lookup answers "from-env" to every name, so the password "p" below shows that the
        // command line wins over the environment. The seed shows that "-7" is taken as a value,
        // not as another option.
        var options = CommandLine.Parse(
            ["--port", "9944", "--data", "/tmp/x", "--idle", "1.5", "--tls-cert", "c.pfx", "--tls-password", "p", "--no-udp", "--simulated-players", "0", "--population-seed", "-7"],
            _ => "from-env",
            out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(9944, options.Port);
        Assert.Equal("/tmp/x", options.DataFolder);
        Assert.Equal(TimeSpan.FromSeconds(1.5), options.IdleTimeout);
        Assert.Equal("c.pfx", options.TlsCertificatePath);
        Assert.Equal("p", options.TlsCertificatePassword);
        Assert.False(options.UdpEnabled);
        Assert.Equal(0, options.SimulatedPlayers);
        Assert.Equal(-7, options.PopulationSeed);
    }

    [Fact]
    public void The_certificate_password_may_come_from_the_environment()
    {
        var options = CommandLine.Parse(["--tls-cert", "c.pfx"], name => name == "KESTRIN_TLS_PASSWORD" ? "secret" : null, out _);

        Assert.Equal("secret", options!.TlsCertificatePassword);
        // Options that are not given keep their defaults.
        Assert.Equal(9933, options.Port);
        Assert.Equal(TimeSpan.FromSeconds(600), options.IdleTimeout);
        Assert.Equal(ServerOptions.DefaultSimulatedPlayers, options.SimulatedPlayers);
    }

    [Fact]
    public void The_home_place_and_the_web_services_key_are_read()
    {
        var options = CommandLine.Parse(["--home-place", "43.7,-79.42"], name => name == "KESTRIN_WEB_SERVICES_KEY" ? " k " : null, out _);

        // One option fills two pairs of coordinates, latitude first.
        Assert.Equal((43.7, -79.42), (options!.IpHomeLatitude, options.IpHomeLongitude));
        Assert.Equal((43.7, -79.42), (options.PopulationHomeLatitude, options.PopulationHomeLongitude));
        // The key is given with spaces around it and must arrive trimmed.
        Assert.Equal("k", options.WebServicesKey);
        Assert.Null(CommandLine.Parse([], _ => null, out _)!.WebServicesKey);
    }

    /// <summary>
    /// Among the cases are a port above 65535, a latitude above 90, a place without its longitude
    /// and an option without its value.
    /// </summary>
    [Theory]
    [InlineData("--port", "x")]
    [InlineData("--port", "70000")]
    [InlineData("--idle", "0")]
    [InlineData("--idle", "-3")]
    [InlineData("--bogus", "1")]
    [InlineData("--home-place", "48.8")]
    [InlineData("--home-place", "91,2")]
    [InlineData("--home-place", "NaN,2")]
    [InlineData("--data")]
    [InlineData("--simulated-players", "-1")]
    [InlineData("--simulated-players", "many")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        var options = CommandLine.Parse(args, _ => null, out var error);

        Assert.Null(options);
        Assert.False(string.IsNullOrEmpty(error));
    }
}
