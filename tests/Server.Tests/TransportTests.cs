/*
 * Tests the server's transports from outside: TLS with a certificate made on the spot, a plain
 * client refused by a TLS server, and the UDP hello. The TLS tests write a PFX file into a folder
 * unique to the test instance and pass its path and password to TestServer.Start, so the file must
 * exist before the server starts. The UDP test uses the session token that the TCP handshake
 * handed out.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Kestrin.Server.Tests.Support;
using Kestrin.Wire;

namespace Kestrin.Server.Tests;

public sealed class TransportTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "kestrin-tls-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The UDP test never creates the folder, so its absence is normal here.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public async Task With_a_certificate_the_connection_runs_over_TLS()
    {
        Directory.CreateDirectory(folder);
        var pfx = Path.Combine(folder, "server.pfx");
        string thumbprint;
        using (var key = RSA.Create(2048))
        {
            var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            // Kept as text because the certificate is disposed at the end of this block, while the
            // client's check needs the value later.
            thumbprint = certificate.Thumbprint;
            await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "test-password"));
        }

        await using var server = TestServer.Start(o =>
        {
            o.TlsCertificatePath = pfx;
            o.TlsCertificatePassword = "test-password";
        });

        await using var client = await TestClient.ConnectAsync(server.Port, wrap: async stream =>
        {
            // A self-signed certificate fails the usual chain validation, so the callback decides
            // by thumbprint alone: exactly the certificate made above is accepted.
            var tls = new SslStream(stream, false, (_, cert, _, _) => cert is X509Certificate2 c && c.Thumbprint == thumbprint);
            await tls.AuthenticateAsClientAsync("localhost");
            return tls;
        });
        var answer = await client.LoginGuestAsync();

        Assert.Equal("Unregistered", answer.Body.GetText(Protocol.KeyZone));
        // Checked after a complete login, so the log already covers startup and a TLS session.
        Assert.DoesNotContain("test-password", server.Log.AllText);
    }

    [Fact]
    public async Task A_plain_client_cannot_talk_to_a_TLS_server()
    {
        Directory.CreateDirectory(folder);
        var pfx = Path.Combine(folder, "server.pfx");
        using (var key = ECDsa.Create())
        {
            var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "pw"));
        }

        await using var server = TestServer.Start(o =>
        {
            o.TlsCertificatePath = pfx;
            o.TlsCertificatePassword = "pw";
        });
        // The handshake is left out because ConnectAsync would wait for an answer and fail before
        // the test could look at the closing.
        await using var plain = await server.ConnectAsync(handshake: false);

        await plain.SendAsync(MessageKind.Handshake, new ParamObject().PutInt(Protocol.KeyVersion, Protocol.Version));

        // Passes on a clean end or a reset; a frame in answer or a timeout fails the test.
        await plain.ExpectClosedAsync();
    }

    [Fact]
    public async Task Udp_hello_is_answered_for_a_logged_in_session_token_only()
    {
        // TestServer.Start turns UDP off by default, and this callback runs after that default is
        // set.
        await using var server = TestServer.Start(o => o.UdpEnabled = true);
        // The UDP socket is expected on the same port number as the TCP listener, even though that
        // number was picked at startup.
        Assert.Equal(server.Port, server.Server.UdpPort);
        await using var client = await server.ConnectAsync();
        using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));

        // The same token is tried before and after the login, so the login is the only difference
        // between the two results.
        var beforeLogin = await HelloAsync(udp, server.Server.UdpPort, client.SessionToken!);
        await client.LoginGuestAsync();
        var loggedIn = await HelloAsync(udp, server.Server.UdpPort, client.SessionToken!);
        // Matches the real token's length, so a refusal cannot be put down to length.
        var wrongToken = await HelloAsync(udp, server.Server.UdpPort, new string('0', client.SessionToken!.Length));

        Assert.False(beforeLogin);
        Assert.True(loggedIn);
        Assert.False(wrongToken);
    }

    private static async Task<bool> HelloAsync(UdpClient udp, int port, string token)
    {
        var hello = FrameCodec.EncodePayload(new Frame(MessageKind.UdpHello, new ParamObject().PutText(Protocol.KeyToken, token)));
        await udp.SendAsync(hello, new IPEndPoint(IPAddress.Loopback, port));
        using var timeout = new CancellationTokenSource(TestClient.ReadTimeout);
        // A refusal is also a reply, with "ok" false; if no datagram comes, the cancelled receive
        // throws and the test fails.
        var answer = FrameCodec.DecodePayload((await udp.ReceiveAsync(timeout.Token)).Buffer);
        Assert.Equal(MessageKind.UdpHello, answer.Kind);
        return answer.Body.GetBool(Protocol.KeyOk) ?? throw new Xunit.Sdk.XunitException("no \"ok\"");
    }
}
