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

    private ServerProcess(Process process, int port, string dataFolder, StreamWriter logFile)
    {
        this.process = process;
        Port = port;
        DataFolder = dataFolder;
        this.logFile = logFile;
    }

    public int Port { get; }

    public string DataFolder { get; }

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
        var started = await Task.WhenAny(server.listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (started != server.listening.Task)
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
