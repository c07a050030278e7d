/*
 * Runs the server as a console process: it parses the command line, starts the services, then
 * waits on one task that SIGINT or SIGTERM completes, and disposes the services before flushing
 * the log. The exit code is 0 after a stop or when usage is printed without an error, 1 when
 * starting fails, and 2 for a command line error.
 */
using System.Runtime.InteropServices;
using Kestrin.Server;
using Kestrin.Server.Logging;

var log = new ConsoleServerLog();
var options = CommandLine.Parse(args, Environment.GetEnvironmentVariable, out var error);
if (options is null)
{
    if (!string.IsNullOrEmpty(error))
    {
        Console.Error.WriteLine(error);
    }

    Console.Error.WriteLine(CommandLine.Usage);
    return string.IsNullOrEmpty(error) ? 0 : 2;
}

options.Log = log;
var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
void OnSignal(PosixSignalContext context)
{
    // Cancelling the signal's default action keeps the process alive, so that the code after the
    // wait can still dispose the server.
    context.Cancel = true;
    // A repeated signal finds the task already completed, and the Try form then returns false
    // instead of throwing.
    stop.TrySetResult();
}

using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);

LocalServices server;
try
{
    server = LocalServices.Start(options);
}
catch (Exception ex)
{
    // The message of a certificate or socket failure never holds the certificate password.
    log.Error($"The server could not start: {ex.Message}");
    return 1;
}

log.Info("Press Ctrl+C to stop.");
await stop.Task;
log.Info("Stopping.");
await server.DisposeAsync();
ConsoleServerLog.Flush();
return 0;
