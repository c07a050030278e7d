using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Device;

namespace Kestrin.Client.App;

/// <summary>
/// How many other users' avatars the map and the venues may show at most, from the machine's memory; frees
/// memory on request, and lowers the current place's cap one step at each low-memory notice.
/// </summary>
public class MemoryManager : Component
{
    public const string LowMemoryLog = "RECEIVED LOW MEMORY WARNING! ";
    public const string MapCapLog = "Avatar max MAP passe a  : ";
    public const string ClubCapLog = "Avatar max KESTRIN CLUB passe a  : ";

    private DateTime? lastCollectTime;

    /// <summary>The caps are never lowered below this.</summary>
    public int AVATAR_AUTHORIZE_MIN_NUMBER = 5;

    /// <summary>Memory kept free, in megabytes.</summary>
    public float SECURITY_MEMORY_SIZE = 300f;

    /// <summary>Memory of one avatar, in megabytes.</summary>
    public float AVATAR_SD_SIZE = 7f;

    /// <summary>Memory kept for the user's own detailed avatar, in megabytes.</summary>
    public float AVATAR_HD_SIZE = 0f;

    public int MAX_AVATAR_MAP = 100;

    public int MAX_AVATAR_CLUB = 50;

    private int avatarAutorizeDeviceNumber;
    private int mapAvatarCount;
    private int kestrinClubAvatarCount;
    private double lastMem;

    /// <summary>Raised after a clean-up that a low-memory notice asked for; the venue and the map lower their load.</summary>
    public Action? OnMemoryWarning;

    /// <summary>The current host's manager when it exists: the one made first, else one found among the scene objects.</summary>
    public static MemoryManager? instance =>
        HostInstance.Of<MemoryManager>() ?? (Host.Current.FindComponent<MemoryManager>(includeInactive: true) is { IsDestroyed: false } found ? found : null);

    public static bool hasIntance => instance != null;

    public int MapAvatarCount => mapAvatarCount;

    public int KestrinClubAvatarCount => kestrinClubAvatarCount;

    /// <summary>Avatars the machine's memory allows.</summary>
    public int AvatarAutorizeDeviceNumber => avatarAutorizeDeviceNumber;

    public DateTime? LastCollectTime => lastCollectTime;

    public void OnApplicationDidReceiveMemoryWarning(bool isManual)
    {
        Clean(isManual);
        if (!isManual)
        {
            try
            {
                OnMemoryWarning?.Invoke();
            }
            catch (Exception e)
            {
                Log.Error("MemoryManager : a memory-warning listener failed", e);
            }
        }
    }

    /// <summary>
    /// Frees what nothing uses any more. A low-memory notice (<paramref name="isManual"/> false) first lowers by one
    /// the cap of the place shown (the map's on "Map", the venues' elsewhere), never below the minimum.
    /// </summary>
    public void Clean(bool isManual)
    {
        if (!isManual)
        {
            Log.Warning(LowMemoryLog);
            if (Host.Scenes.ActiveScene?.Name == nameof(ScenesNames.Map))
                mapAvatarCount = Lower(mapAvatarCount, MapCapLog);
            else
                kestrinClubAvatarCount = Lower(kestrinClubAvatarCount, ClubCapLog);
        }
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lastCollectTime = DateTime.Now;
    }

    /// <summary>Logs the change of the managed memory since the last call, in megabytes.</summary>
    public void LogMemoryState()
    {
        double now = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
        Log.Info("delta : " + (now - lastMem).ToString("0.###", CultureInfo.InvariantCulture));
        lastMem = now;
    }

    /// <summary>
    /// The caps for a memory size: (whole part of (memory - reserve) / avatar size) - 1, each place's cap no
    /// higher than its maximum.
    /// </summary>
    public void ComputeCaps(int memorySizeMb)
    {
        float allowed = (memorySizeMb - (SECURITY_MEMORY_SIZE + AVATAR_HD_SIZE)) / AVATAR_SD_SIZE;
        avatarAutorizeDeviceNumber = (int)MathF.Truncate(allowed) - 1;
        mapAvatarCount = Math.Min(MAX_AVATAR_MAP, avatarAutorizeDeviceNumber);
        kestrinClubAvatarCount = Math.Min(MAX_AVATAR_CLUB, avatarAutorizeDeviceNumber);
    }

    protected override void OnCreated()
    {
        if (!HostInstance.Claim(this))
        {
            SceneObject.KeepAcrossScenes();
            SceneObject.Destroy();
            return;
        }
        SceneObject.KeepAcrossScenes();
        lastCollectTime = null;
        ComputeCaps(DeviceInfo.MemorySizeMb);
        lastMem = GC.GetTotalMemory(false) / (1024.0 * 1024.0);
    }

    // The platform's low-memory notice.
    protected override void OnLowMemory()
    {
        if (HostInstance.Holds(this))
            OnApplicationDidReceiveMemoryWarning(false);
    }

    protected override void OnDestroyed()
    {
        HostInstance.Release(this);
    }

    private int Lower(int cap, string log)
    {
        int lowered = cap - 1;
        if (lowered < AVATAR_AUTHORIZE_MIN_NUMBER)
            return AVATAR_AUTHORIZE_MIN_NUMBER;
        Log.Info(log + lowered.ToString(CultureInfo.InvariantCulture));
        return lowered;
    }
}
