/*
 * Builds venue avatars by cloning a template and setting each clone up from a player's record. On
 * creation it collects the spawn points and the content object from its own scene object. Callers
 * either take a point in turn and pass it in, or let a random one be drawn; the overloads all end
 * in the one taking position and rotation. That one returns the avatar at once, while a routine
 * moves it under the content object shortly after.
 */
using System.Collections;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Engine;
using Kestrin.Engine.Animation;

namespace Kestrin.Client.Venue.Population;

/// <summary>Makes the other users' avatars at the venue's spawn points and puts them under "PREY".</summary>
public class PreyGenerator : Component
{
    public const string PreyContentName = "PREY";
    public const string SpawnLocationName = "SpawnPreyLocation";
    public const float ParentDelay = 0.2f;

    public SceneObject? avatarTemplate;
    public readonly List<Transform> spawnPreyList = new();
    public int currentPreySpawnIndex;
    public Transform? trPreyContent;

    public static PreyGenerator? instance => HostInstance.Of<PreyGenerator>();

    public Transform? TrPreyContent => trPreyContent;

    /// <summary>The draw of a spawn point; tests seed it.</summary>
    public Random Random { get; set; } = new();

    protected override void OnCreated()
    {
        HostInstance.Claim(this);
        trPreyContent = SceneObject.Find(PreyContentName)?.Transform;
        spawnPreyList.Clear();
        if (SceneObject.Find(SpawnLocationName) is { } spawns)
        {
            foreach (SceneObject point in spawns.Children)
                spawnPreyList.Add(point.Transform);
        }
        // Paired with the removal in OnDestroyed; without that, the event would go on calling a
        // destroyed generator.
        Host.Scenes.Loaded += OnSceneLoaded;
    }

    protected override void OnDestroyed()
    {
        Host.Scenes.Loaded -= OnSceneLoaded;
        // Another generator may have taken the place since, and its registration must stay.
        if (HostInstance.Holds(this))
            HostInstance.Release(this);
    }

    // The generator of the newest scene wins.
    private void OnSceneLoaded(Kestrin.Engine.Scene scene)
    {
        if (!IsDestroyed)
            Host.Services.Set(this);
    }

    /// <summary>
    /// Hands out points in list order and wraps: with three points the indices run 0, 1, 2, 0. Null
    /// when there are none.
    /// </summary>
    public Transform? GetNextSpawnObject()
    {
        if (spawnPreyList.Count == 0)
            return null;
        // The index is a public field, so it can be past the end here.
        if (currentPreySpawnIndex >= spawnPreyList.Count)
            currentPreySpawnIndex = 0;
        Transform point = spawnPreyList[currentPreySpawnIndex];
        currentPreySpawnIndex = (currentPreySpawnIndex + 1) % spawnPreyList.Count;
        return point;
    }

    /// <summary>At a spawn point drawn at random, with its full rotation.</summary>
    public SceneObject? PreyGeneration(DataPlayer dataPlayer)
    {
        if (spawnPreyList.Count == 0)
            return PreyGeneration(Vector3.Zero, Quaternion.Identity, dataPlayer);
        // The upper bound is exclusive, and this draw leaves the turn index alone.
        Transform point = spawnPreyList[Random.Next(0, spawnPreyList.Count)];
        return PreyGeneration(point.Position, point.Rotation, dataPlayer);
    }

    /// <summary>At the point, turned only about the vertical axis like it.</summary>
    public SceneObject? PreyGeneration(Transform spawnPoint, DataPlayer dataPlayer)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        // Tilt is dropped: Euler angles (10, 90, 5) become (0, 90, 0), so the avatar stands
        // upright.
        return PreyGeneration(spawnPoint.Position, Transform.FromEuler(new Vector3(0f, spawnPoint.EulerAngles.Y, 0f)), dataPlayer);
    }

    /// <summary>
    /// Null when the template is missing or destroyed. The record itself must not be null, but its
    /// profile may be, which gives an empty name.
    /// </summary>
    public SceneObject? PreyGeneration(Vector3 position, Quaternion rotation, DataPlayer dataPlayer)
    {
        if (avatarTemplate == null || avatarTemplate.IsDestroyed)
        {
            Log.Error("PreyGenerator: no avatar template");
            return null;
        }
        SceneObject o = avatarTemplate.Clone();
        o.Transform.Position = position;
        o.Transform.Rotation = rotation;
        o.SetActive(true);
        AvatarGenerator builder = o.GetOrAddComponent<AvatarGenerator>();
        builder.Init(dataPlayer, true);
        if (o.Children.Count > 0)
        {
            SceneObject body = o.Children[0];
            body.GetOrAddComponent<AvatarAnimation>();
            body.GetComponent<Animator>()?.Play("Idle");
        }
        o.Name = dataPlayer.DataProfile?.Name ?? string.Empty;
        StartRoutine(WaitInitAndParent(o));
        return o;
    }

    private IEnumerator WaitInitAndParent(SceneObject o)
    {
        yield return Wait.Seconds(ParentDelay);
        // Either object may have been destroyed during the wait. Keeping the world position leaves
        // the avatar at its spawn point.
        if (!o.IsDestroyed && trPreyContent != null && !trPreyContent.SceneObject.IsDestroyed)
            o.SetParent(trPreyContent.SceneObject, keepWorldPosition: true);
    }
}
