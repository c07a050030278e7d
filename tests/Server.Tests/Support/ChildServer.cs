/*
 * Runs the server as a process of its own, so that tests can give it a low limit on open files and
 * measure its memory without counting the test runner's. StartAsync finds a free port, starts the
 * server through a shell and returns once its output reports that it is listening. Output lines
 * arrive on background threads and are collected in a queue that may be read at any time. The
 * caller must dispose the object, which kills the process. It needs /bin/sh and /proc.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Kestrin.Server.Tests.Support;

/// <summary>The standalone server in a child process under an open-file limit, its output kept.</summary>
public sealed class ChildServer : IAsyncDisposable
{
    private readonly Process process;
    /// <summary>
    /// Standard output and standard error are read by separate callbacks that can run at the same
    /// time, so the queue must be thread-safe.
    /// </summary>
    private readonly ConcurrentQueue<string> output = new();
    /// <summary>
    /// Completed from the output callback. Continuations run asynchronously, so the code that
    /// awaits StartAsync does not run on, and block, the thread that reads the output.
    /// </summary>
    private readonly TaskCompletionSource listening = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private ChildServer(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public bool HasExited => process.HasExited;

    /// <summary>The server's resident memory now, in bytes, as the system counts it.</summary>
    public long ResidentBytes =>
        long.Parse(File.ReadLines($"/proc/{process.Id}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal))
            .Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture) * 1024;

    public IReadOnlyCollection<string> Output => output.ToArray();

    public static async Task<ChildServer> StartAsync(int openFileLimit, string dataFolder, IEnumerable<string> extra)
    {
        // Port 0 lets the system choose a free port. The listener is stopped again before the
        // child starts, because the child has to bind that number itself.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var dll = Path.Combine(AppContext.BaseDirectory, "Kestrin.Server.dll");
        // Each argument is put in single quotes for the shell, so spaces and special characters
        // stay as they are. A quote inside is closed, escaped and reopened: it's becomes
        // 'it'\''s'.
        var arguments = string.Join(' ', new[] { dll, "--port", port.ToString(), "--web-port", "0", "--data", dataFolder, "--no-udp" }
            .Concat(extra).Select(a => "'" + a.Replace("'", "'\\''") + "'"));
        var info = new ProcessStartInfo("/bin/sh")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        // The limit applies to the shell and what it starts. exec replaces the shell with dotnet
        // under the same process id, so ResidentBytes and Kill reach the server and not a waiting
        // shell.
        info.ArgumentList.Add($"ulimit -n {openFileLimit} && exec dotnet {arguments}");
        var process = Process.Start(info)!;
        var child = new ChildServer(process, port);
        // Both handlers are attached before reading begins below, so no line is lost, not even the
        // one that reports listening.
        process.OutputDataReceived += (_, e) => child.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => child.OnLine(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Whichever comes first decides: the listening line, an early exit or 30 seconds. Watching
        // for the exit makes a server that fails at once show up without the full wait.
        var first = await Task.WhenAny(child.listening.Task, process.WaitForExitAsync(), Task.Delay(TimeSpan.FromSeconds(30)));
        if (first != child.listening.Task)
        {
            // Ends the process before its output goes into the message, so the lines printed up to
            // the end can be included.
            await child.DisposeAsync();
            throw new Xunit.Sdk.XunitException("The server did not start: " + string.Join("\n", child.Output));
        }

        return child;
    }

    private void OnLine(string? line)
    {
        // A null line marks the end of a stream and is not output.
        if (line is null)
        {
            return;
        }

        output.Enqueue(line);
        if (line.Contains("Game server listening on", StringComparison.Ordinal))
        {
            // TrySetResult does nothing when called again, so a repeated line does no harm.
            listening.TrySetResult();
        }
    }

    /// <summary>
    /// Kills the process with its children if it is still running and waits until it has gone, so
    /// its port and data folder are released when this returns.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }

        await process.WaitForExitAsync();
        process.Dispose();
    }
}
