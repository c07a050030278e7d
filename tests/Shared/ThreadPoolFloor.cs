namespace Kestrin.Tests.Shared;

/// <summary>
/// The tests of this assembly run side by side, and a test that steps its app until a real socket answers holds a
/// pool thread while it waits. Their servers and web services answer on the same pool: with every thread held, an
/// answer waits for the pool to grow (about a thread a second), long enough for an app's own time-out (the login
/// again gives up after 5 s) to run out. A floor well above the number of tests at once keeps answers prompt.
/// </summary>
internal static class ThreadPoolFloor
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Raise()
    {
        ThreadPool.GetMinThreads(out int workers, out int ports);
        int floor = Math.Max(64, Environment.ProcessorCount * 4);
        ThreadPool.SetMinThreads(Math.Max(workers, floor), Math.Max(ports, floor));
    }
}
