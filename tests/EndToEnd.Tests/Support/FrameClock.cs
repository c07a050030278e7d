namespace Kestrin.EndToEnd.Tests.Support;

/// <summary>
/// A server clock that runs with the app's stepped frames rather than with the wall: rules of the server that
/// judge how fast a player moves see the time the app's avatar walked in, however fast the test steps.
/// </summary>
internal sealed class FrameClock : TimeProvider
{
    private static readonly DateTimeOffset Start = new(2025, 6, 1, 9, 0, 0, TimeSpan.Zero);

    /// <summary>Seconds of app time; read from the server's threads.</summary>
    public Func<double>? Seconds { get; set; }

    public override DateTimeOffset GetUtcNow() => Start + TimeSpan.FromSeconds(Seconds?.Invoke() ?? 0);
}
