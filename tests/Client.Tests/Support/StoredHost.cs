using Kestrin.Client.App;
using Kestrin.Engine;
using Kestrin.Engine.Storage;

namespace Kestrin.Client.Tests.Support;

/// <summary>A stepped host whose stored preferences and credentials live in a temporary folder of its own.</summary>
internal abstract class StoredHost : SteppedHost
{
    protected StoredHost(string folderPrefix, Action<Host> register, string? dataFolder = null)
        : base(register)
    {
        Folder = dataFolder ?? Directory.CreateTempSubdirectory(folderPrefix).FullName;
        Host.Services.DataFolder = Folder;
        Prefs = new PlayerPrefsManager(
            new Preferences(Path.Combine(Folder, Preferences.FileName)),
            new CredentialStore(Path.Combine(Folder, CredentialStore.FileName)));
        PlayerPrefsManager.Instance = Prefs;
    }

    public string Folder { get; }

    /// <summary>Leaves the stores on disk at the end, for a host started again on them.</summary>
    public bool KeepFolder { get; set; }

    public PlayerPrefsManager Prefs { get; }

    public override void Dispose()
    {
        base.Dispose();
        if (KeepFolder)
            return;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
