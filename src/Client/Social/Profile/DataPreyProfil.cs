using com.orvale.sfs.dto;
using Kestrin.Engine;
using ModuleContacts;

namespace Kestrin.Client.Social.Profile;

/// <summary>What the profile's tabs share: the player shown, their online state and place, their registry entry.</summary>
public class DataPreyProfil
{
    public DataPlayer? dataPlayer;
    public bool isOnline;
    public string location = string.Empty;

    /// <summary>The contacts-registry entry of the player; null when the registry has none.</summary>
    public Contact? contact;

    /// <summary>Objects made for this profile (the avatar, the album downloader), destroyed with it.</summary>
    public readonly List<SceneObject> objectsToDestroy = new();

    /// <summary>Raised when <see cref="isOnline"/> changes, for the dot that shows it.</summary>
    public event Action<bool>? OnlineChanged;

    public void SetOnline(bool online)
    {
        if (isOnline == online)
            return;
        isOnline = online;
        OnlineChanged?.Invoke(online);
    }
}
