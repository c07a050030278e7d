using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Kestrin.Server.Tests.Web;

/// <summary>Sends request bytes exactly as written (HttpClient would clean up the paths these tests need) and reads until the server closes.</summary>
internal static class RawHttp
{
    public static async Task<string> SendAsync(int port, string request)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, port, timeout.Token);
        NetworkStream stream = client.GetStream();
        await stream.WriteAsync(Encoding.Latin1.GetBytes(request), timeout.Token);
        using var answer = new MemoryStream();
        await stream.CopyToAsync(answer, timeout.Token);
        return Encoding.Latin1.GetString(answer.ToArray());
    }

    public static Task<string> GetAsync(int port, string target, string method = "GET") =>
        SendAsync(port, $"{method} {target} HTTP/1.1\r\nHost: 127.0.0.1\r\nConnection: close\r\n\r\n");

    public static int Status(string response) => int.Parse(response.Split(' ', 3)[1]);
}
