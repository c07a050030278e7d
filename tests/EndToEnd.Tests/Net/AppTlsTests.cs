using Kestrin.Client.App.Launch;
using Kestrin.Client.Net;
using Kestrin.EndToEnd.Tests.Support;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>
/// The app's game link over TLS to a server given a certificate: with the server's own certificate trusted, the user
/// registers and logs in through it; without, the connection fails and nothing crosses in the clear. Which link a
/// server's address gets by default is a table.
/// </summary>
public sealed class AppTlsTests
{
    [Theory]
    [InlineData("127.0.0.1", null, false)]
    [InlineData("localhost", null, false)]
    [InlineData("::1", null, false)]
    [InlineData("games.example.com", null, true)]
    [InlineData("192.168.1.20", null, true)]
    [InlineData("games.example.com", "0", false)]
    [InlineData("127.0.0.1", "1", true)]
    public void A_server_on_another_machine_is_reached_over_TLS_and_this_machines_own_in_the_clear_unless_the_setting_says(string host, string? setting, bool tls) =>
        Assert.Equal(tls, SfsConnection.UsesTls(host, setting));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_app_logs_in_over_TLS_only_to_the_certificate_it_trusts(bool trusted)
    {
        using var certificate = TestCertificate.Create();
        using var server = new LocalServerFixture(o =>
        {
            o.TlsCertificatePath = certificate.PfxPath;
            o.TlsCertificatePassword = TestCertificate.Password;
        });
        using var app = new AppClient(server.Port);
        string cer = Path.Combine(Path.GetTempPath(), "kestrin-trusted-" + Guid.NewGuid().ToString("N") + ".cer");
        File.WriteAllBytes(cer, certificate.PublicOnly.Export(System.Security.Cryptography.X509Certificates.X509ContentType.Cert));
        try
        {
            app.Host.MakeCurrent();
            AppSettings.Set(SfsConnection.TlsSetting, "1");
            if (trusted)
                AppSettings.Set(SfsConnection.TrustedCertificateSetting, cer);
            if (trusted)
            {
                var player = app.RegisterAndLogIn("Solenne", "solenne@example.org", "tides-under-the-pier");
                // The server speaks TLS only: a login through it went over TLS.
                Assert.Equal("Solenne", player.DataProfile!.Name);
            }
            else
            {
                app.Step();
                app.WaitUntil(() => app.Sfs.StateOfConnection != SfsConnection.ConnectionState.Connecting, "the connection's outcome");
                Assert.False(app.Connection.IsInAnyRoom());
            }
        }
        finally
        {
            File.Delete(cer);
        }
    }
}
