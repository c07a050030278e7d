using Kestrin.Engine;

namespace Kestrin.Tests.Shared;

/// <summary>
/// Every test of this assembly keeps the app's stored files in one temporary folder, set when the assembly loads,
/// so that no test ever writes into the user's own data folder.
/// </summary>
internal static class TestDataFolder
{
    private static int made;

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Ensure()
    {
        if (Interlocked.Exchange(ref made, 1) == 1)
        {
            return;
        }

        string folder = Directory.CreateTempSubdirectory("kestrin-e2e-app-").FullName;
        AppPaths.DataFolder = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        };
    }
}
