/*
 * Makes a throwaway RSA certificate for a TLS server in a test. Create builds and signs it, writes
 * it with its private key to a PFX file in the temp folder, then passes it to the constructor,
 * which keeps only the path and a key-free copy. Dispose releases that copy and deletes the file.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Kestrin.EndToEnd.Tests.Net;

/// <summary>A self-signed server certificate made for one test, with its PFX in a temporary file.</summary>
internal sealed class TestCertificate : IDisposable
{
    public const string Password = "test-only";

    private TestCertificate(X509Certificate2 withKey, string pfxPath)
    {
        PfxPath = pfxPath;
        // What a client is given to trust: the certificate alone, no private key.
        PublicOnly = X509CertificateLoader.LoadCertificate(withKey.Export(X509ContentType.Cert));
        // The constructor takes ownership of the keyed certificate and ends it here, so the PFX
        // must already be written by then.
        withKey.Dispose();
    }

    public string PfxPath { get; }

    public X509Certificate2 PublicOnly { get; }

    public static TestCertificate Create(string name = "localhost")
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(name);
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            [new Oid("1.3.6.1.5.5.7.3.1")], false));   // server authentication
        // Starting a day back tolerates small clock differences.
        var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));

        // The GUID keeps tests running side by side from overwriting or deleting each other's
        // file.
        string path = Path.Combine(Path.GetTempPath(), "kestrin-test-" + Guid.NewGuid().ToString("N") + ".pfx");
        File.WriteAllBytes(path, certificate.Export(X509ContentType.Pfx, Password));
        return new TestCertificate(certificate, path);
    }

    public void Dispose()
    {
        PublicOnly.Dispose();
        File.Delete(PfxPath);
    }
}
