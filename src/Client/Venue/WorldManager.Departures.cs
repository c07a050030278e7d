using System.Collections;
using System.Numerics;
using Kestrin.Client.App;
using Kestrin.Client.Venue.Cameras;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Venue;

// Avatars sent away: one on each memory warning, and one at a time on a timer while the search found more players
// than the venue may show.
public partial class WorldManager
{
    public const string NoUnloadablePreyLog = "Aucune proie unloadable";
    public const string MemoryPushOutLog = "Push out prey memory warning : ";
    private const string PushOutRoutineName = "ManagePreysPushOut";

    /// <summary>Seconds before the timed thinning's first check.</summary>
    public float initialUpdatePreyTimeSecond = GreskConfig.INITIAL_UPDATE_PREY_TIME_SECOND;

    /// <summary>Seconds between two avatars sent away by the timed thinning.</summary>
    public float updatePreyTimeSecond = GreskConfig.UPDATE_PREY_TIME_SECOND;

    /// <summary>The memory service lowered its cap: the capacity follows, and one avatar goes at once.</summary>
    public void OnMemoryWarning()
    {
        if (IsDestroyed)
            return;
        SetPreyCapacity();
        WorldPrey? entry = GetUnloadablePreyWithinSightOfView() ?? GetUnloadablePreyFarest();
        if (entry == null)
        {
            Log.Error(NoUnloadablePreyLog);
            return;
        }
        Log.Info(MemoryPushOutLog + entry.name);
        PushOutPrey(entry, true, entry.isProfilSeen, true);
    }

    /// <summary>The first avatar of the current queue that may go and stands outside the main camera's view.</summary>
    public WorldPrey? GetUnloadablePreyWithinSightOfView()
    {
        if (Camera.Main is not { } camera)
            return null;
        Span<Plane> planes = stackalloc Plane[6];
        Frustum.GetPlanes(camera, planes);
        foreach (WorldPrey entry in currentLevel?.preyList ?? new List<WorldPrey>())
        {
            if (entry.IsUnloadable() && entry.avatar is { } avatar && !CameraAvatarManager.IsInCameraView(planes, avatar.Transform))
                return entry;
        }
        return null;
    }

    /// <summary>The avatar that may go and stands farthest from the user's own; the earlier one on a tie.</summary>
    public WorldPrey? GetUnloadablePreyFarest()
    {
        Vector3 from = RefManager.instance?.player is { IsDestroyed: false } player ? player.Transform.Position : Vector3.Zero;
        WorldPrey? farthest = null;
        float best = -1f;
        foreach (WorldPrey entry in currentLevel?.preyList ?? new List<WorldPrey>())
        {
            if (!entry.IsUnloadable() || entry.avatar is not { } avatar)
                continue;
            float d = Vector3.Distance(from, avatar.Transform.Position);
            if (d > best)
            {
                best = d;
                farthest = entry;
            }
        }
        return farthest;
    }

    /// <summary>
    /// Starts the timed thinning when the search found more players than the venue may show. One runs at a time:
    /// a thinning started at each room change would send avatars away ever faster.
    /// </summary>
    public void StartCrtPushOutIfNecessary()
    {
        StopRoutine(PushOutRoutineName);
        if (tableOrder.Count > MaxPreyToGenerate && IsActiveAndEnabled && !IsDestroyed)
            StartRoutine(PushOutRoutineName, ManagePreysPushOut());
    }

    private IEnumerator ManagePreysPushOut()
    {
        // Made once per run of the routine: the pause every fifteen seconds allocates nothing.
        Wait first = Wait.Seconds(initialUpdatePreyTimeSecond), next = Wait.Seconds(updatePreyTimeSecond);
        yield return first;
        while (SearchCount >= PlayerPrefsManager.Instance.MaxPrey)
        {
            yield return next;
            WorldPrey? entry = currentLevel?.preyList.FirstOrDefault(e => e.IsUnloadable());
            if (entry != null)
                PushOutPrey(entry, true, entry.isProfilSeen, false);
        }
    }
}
