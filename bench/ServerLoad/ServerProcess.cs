using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace ServerLoad;

/// <summary>The server under test, started as a child process on a free loopback port with a fresh data folder.</summary>
internal sealed class ServerProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly StreamWriter logFile;
    private readonly TaskCompletionSource listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> webListening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ServerProcess(Process process, int port, string dataFolder, StreamWriter logFile)
    {
        this.process = process;
        Port = port;
        DataFolder = dataFolder;
        this.logFile = logFile;
    }

    public int Port { get; }

    public string DataFolder { get; }

    /// <summary>The web port the server reported, once it listens.</summary>
    public int WebPort => webListening.Task.IsCompletedSuccessfully ? webListening.Task.Result : 0;

    /// <summary>The server's resident memory now, in bytes, from /proc; 0 where it cannot be read.</summary>
    public long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var fields = line["VmRSS:".Length..].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                    return long.Parse(fields[0], System.Globalization.CultureInfo.InvariantCulture) * 1024;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
        }

        return 0;
    }

    public static async Task<ServerProcess> StartAsync(IReadOnlyList<string> extraArgs)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Kestrin.Server.dll");
        var port = FreePort();
        var data = Path.Combine(Path.GetTempPath(), "kestrin-load-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { dll, "--port", port.ToString(), "--web-port", "0", "--data", data, "--no-udp" }.Concat(extraArgs))
        {
            info.ArgumentList.Add(arg);
        }

        var log = new StreamWriter(Path.Combine(Path.GetTempPath(), $"kestrin-load-{port}.log")) { AutoFlush = false };
        var process = Process.Start(info) ?? throw new InvalidOperationException("The server did not start.");
        var server = new ServerProcess(process, port, data, log);
        process.OutputDataReceived += (_, e) => server.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => server.OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = await Task.WhenAny(Task.WhenAll(server.listening.Task, server.webListening.Task), process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (!server.listening.Task.IsCompleted || !server.webListening.Task.IsCompleted)
        {
            await server.DisposeAsync();
            throw new InvalidOperationException("The server did not start listening.");
        }

        return server;
    }

    public string LogPath => ((FileStream)logFile.BaseStream).Name;

    private void OnLine(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (logFile)
        {
            logFile.WriteLine(line);
        }

        if (line.Contains("Game server listening on", StringComparison.Ordinal))
        {
            listening.TrySetResult();
        }

        const string WebMark = "on http://127.0.0.1:";
        var at = line.IndexOf(WebMark, StringComparison.Ordinal);
        if (at >= 0 && line.Contains("Web: serving", StringComparison.Ordinal))
        {
            var digits = new string(line[(at + WebMark.Length)..].TakeWhile(char.IsAsciiDigit).ToArray());
            if (int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var webPort))
            {
                webListening.TrySetResult(webPort);
            }
        }
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        await process.WaitForExitAsync();
        process.Dispose();
        lock (logFile)
        {
            logFile.Dispose();
        }

        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
