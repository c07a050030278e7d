namespace Kestrin.Server.Logging;

/// <summary>Writes time-stamped lines to the console; Debug lines only when asked for.</summary>
public sealed class ConsoleServerLog : IServerLog
{
    private readonly object gate = new();

    public ServerLogLevel MinimumLevel { get; set; } = ServerLogLevel.Info;

    public void Write(ServerLogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        var line = $"{DateTime.Now:HH:mm:ss.fff} [{level}] {message}";
        lock (gate)
        {
            if (level >= ServerLogLevel.Warning)
            {
                Console.Error.WriteLine(line);
            }
            else
            {
                Console.Out.WriteLine(line);
            }
        }
    }
}
