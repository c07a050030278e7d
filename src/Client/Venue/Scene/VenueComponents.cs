/*
 * Turns the component entries of a venue description into live components. Attach looks up each
 * entry's kind in a table of delegates, and the delegate finds or adds the component on the target
 * object and fills it from the entry's text values. Levels go on no object: they collect in the
 * VenueSceneParts the caller passes in, which VenueScene.Build reads afterwards to fill the
 * WorldManager, so Attach has to run first. The Read helpers parse with the invariant culture and
 * fall back instead of throwing, so one unreadable value does not stop the room from being built.
 */
using System.Globalization;
using Kestrin.Client.Content.Venues;
using Kestrin.Client.Venue.Ambience;
using Kestrin.Client.Venue.Interactive;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Physics;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Video;

namespace Kestrin.Client.Venue.Scene;

/// <summary>
/// The venue description's component kinds and what each becomes on its object, with its scene-set values. A
/// kind this build does not know is logged and skipped; a value that does not read keeps the default.
/// </summary>
public static class VenueComponents
{
    /// <summary>
    /// Keys match by exact case, and KnownKinds reads them from here, so a new kind needs only an
    /// entry in this table.
    /// </summary>
    private static readonly Dictionary<string, Action<SceneObject, VenueComponentSpec, VenueSceneParts>> Kinds = new()
    {
        ["ExitDoor"] = (o, spec, _) => o.GetOrAddComponent<ExitDoor>().exitSceneName = spec.Get("exitSceneName") ?? string.Empty,
        ["InteractiveArmChair"] = (o, spec, _) =>
        {
            var chair = o.GetOrAddComponent<InteractiveArmChair>();
            // The seat's path starts at the chair's own object, unlike "servingSpot", which
            // FindInRoot resolves from the top of the tree.
            chair.sittingPlaceTr = spec.Get("sittingPlaceTr") is { } seat ? o.Find(seat)?.Transform : null;
        },
        ["DJClickableCollider"] = (o, spec, _) =>
        {
            var dj = o.GetOrAddComponent<DJClickableCollider>();
            dj.col = o.GetComponent<Collider>();
            dj.SetColliderActive(true);
            // TryParse takes "true" or "false" in any case; anything else, such as "1", leaves the
            // component's own setting.
            if (spec.Get("doubleClick") is { } d && bool.TryParse(d, out bool twice))
                dj.doubleClick = twice;
        },
        ["InteractiveOpenUrl"] = (o, spec, _) => o.GetOrAddComponent<InteractiveOpenUrl>().urlToOpen = spec.Get("urlToOpen") ?? string.Empty,
        ["InitLighting"] = (o, spec, _) =>
        {
            var lighting = o.GetOrAddComponent<InitLighting>();
            // The long key wins over the short one whenever it is present, even if its text does
            // not read as a colour.
            lighting.ambientSkyColor = ReadColor(spec.Get("ambientSkyColor") ?? spec.Get("sky"), lighting.ambientSkyColor);
            lighting.ambientEquatorColor = ReadColor(spec.Get("ambientEquatorColor") ?? spec.Get("equator"), lighting.ambientEquatorColor);
            lighting.ambientGroundColor = ReadColor(spec.Get("ambientGroundColor") ?? spec.Get("ground"), lighting.ambientGroundColor);
            // Assigning the fields alone changes nothing on screen: the colours reach the ambient
            // light only when InitAmbient runs.
            lighting.InitAmbient();
        },
        ["TextureAnimation"] = (o, spec, _) =>
        {
            var animation = o.GetOrAddComponent<TextureAnimation>();
            // Zero or a negative count is accepted here; TextureAnimation checks for it and then
            // neither scales nor animates.
            animation.columns = ReadInt(spec.Get("columns"), animation.columns);
            animation.rows = ReadInt(spec.Get("rows"), animation.rows);
            animation.framesPerSecond = ReadFloat(spec.Get("framesPerSecond"), animation.framesPerSecond);
        },
        ["Level"] = (_, spec, parts) => parts.Levels.Add(ReadLevel(spec)),
        ["WaitressWaypoints"] = (o, spec, _) => WaitressSpawn.Place(o, spec.Get("servingSpot") is { } spot ? FindInRoot(o, spot) : null),
        ["VideoScreen"] = (o, spec, _) =>
        {
            // The picture is decoded at the screen's shape ("aspect", width over height), 512 pixels wide.
            var player = o.GetOrAddComponent<VideoPlayer>();
            // The clamp keeps the division below from meeting zero and bounds the height: 16/9
            // gives 288, the limits 4 and 0.25 give 128 and 2048.
            float aspect = Math.Clamp(ReadFloat(spec.Get("aspect"), 16f / 9f), 0.25f, 4f);
            player.Width = 512;
            player.Height = (int)MathF.Round(512 / aspect);
            var stream = Enum.TryParse(spec.Get("liveStream"), ignoreCase: false, out LiveStreamSetter.LiveStream named) && Enum.IsDefined(named)
                ? named
                : LiveStreamSetter.LiveStream.DefaultLiveStream;
            o.AddComponent(new LiveStreamSetter { liveStream = stream });
        },
    };

    public static IReadOnlyCollection<string> KnownKinds => Kinds.Keys;

    /// <summary>Puts each described component on its object; the levels described go to <paramref name="parts"/>.</summary>
    public static void Attach(IEnumerable<(SceneObject Target, VenueComponentSpec Spec)> components, VenueSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(components);
        ArgumentNullException.ThrowIfNull(parts);
        foreach (var (target, spec) in components)
        {
            // Entries run in list order, so a later one of the same kind on the same object
            // usually overwrites the values of the earlier.
            if (Kinds.TryGetValue(spec.Kind, out var attach))
                attach(target, spec, parts);
            else
                Log.Info($"Venue: the component kind \"{spec.Kind}\" on {target.Path} is not built here; skipped");
        }
    }

    /// <summary>
    /// A level: "name", "maxPrey" and "preyStates" (or "behaviours"), a list of "State:weight[:active]" separated
    /// by commas or semicolons, where active is "true" or "false" ("off" also reads as inactive).
    /// </summary>
    public static WorldManager.Level ReadLevel(VenueComponentSpec spec)
    {
        ArgumentNullException.ThrowIfNull(spec);
        // VenueScene picks a level by comparing this name with the venue names and takes the first
        // match, so a level with another name goes unused there.
        var level = new WorldManager.Level { name = spec.Get("name") ?? string.Empty, maxPrey = ReadInt(spec.Get("maxPrey"), 25) };
        string? list = spec.Get("preyStates") ?? spec.Get("behaviours") ?? spec.Get("preyStateList") ?? spec.Get("behaviors");
        level.preyStateList = list == null ? VenueSceneParts.DefaultBehaviours() : ReadBehaviours(list);
        return level;
    }

    /// <summary>
    /// Keeps the list's order and any duplicates: "Idle:3;ChangeRoom:0:off" gives Idle with weight
    /// 3, active, then ChangeRoom with weight 0, inactive. A list with no valid entry gives the
    /// default behaviours.
    /// </summary>
    public static WorldManager.Level.PreyState[] ReadBehaviours(string list)
    {
        var entries = new List<WorldManager.Level.PreyState>();
        foreach (string item in list.Split(new[] { ',', ';' }, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] bits = item.Split(':', StringSplitOptions.TrimEntries);
            // TryParse also accepts bare numbers, so IsDefined is needed to turn away one that
            // matches no state.
            if (!Enum.TryParse(bits[0], ignoreCase: false, out AvatarManager.preyStateEnum state) || !Enum.IsDefined(state))
            {
                Log.Warning($"Venue: the behaviour \"{item}\" is not one of the venue's; skipped");
                continue;
            }
            int weight = bits.Length > 1 ? ReadInt(bits[1], 1) : 1;
            // Empty bits are kept by the split, so "Idle::off" still reads as weight 1 and
            // inactive.
            bool active = bits.Length <= 2 || !(bits[2].Equals("off", StringComparison.OrdinalIgnoreCase) || bits[2].Equals("false", StringComparison.OrdinalIgnoreCase));
            entries.Add(new WorldManager.Level.PreyState(state, Math.Max(0, weight), active));
        }
        return entries.Count > 0 ? entries.ToArray() : VenueSceneParts.DefaultBehaviours();
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" or "r,g,b" from 0 to 1.</summary>
    public static Color ReadColor(string? text, Color fallback)
    {
        if (string.IsNullOrWhiteSpace(text))
            return fallback;
        text = text.Trim();
        if (text.StartsWith('#') && (text.Length == 7 || text.Length == 9)
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
        {
            // Six digits carry no alpha, so an opaque one is appended: "#102030" becomes
            // 0x102030FF, read below as 16, 32, 48, 255.
            if (text.Length == 7)
                hex = (hex << 8) | 0xFF;
            return Color.FromRgba32((byte)(hex >> 24), (byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);
        }
        string[] parts = text.Split(',', StringSplitOptions.TrimEntries);
        // A fourth number is taken as alpha. Every part is checked here, so the parse below cannot
        // fail.
        if (parts.Length is 3 or 4 && parts.All(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && v is >= 0f and <= 1f))
        {
            float[] v = parts.Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }
        Log.Warning($"Venue: \"{text}\" is not a colour; the default stays");
        return fallback;
    }

    private static SceneObject? FindInRoot(SceneObject o, string path)
    {
        SceneObject root = o;
        while (root.Parent != null)
            root = root.Parent;
        return root.Find(path);
    }

    private static int ReadInt(string? text, int fallback) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>
    /// "NaN" and "Infinity" parse as floats, and NaN would pass through the aspect's clamp, so only
    /// finite values count.
    /// </summary>
    private static float ReadFloat(string? text, float fallback) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : fallback;
}
