using System.Numerics;
using colorselector;
using com.orvale.sfs.dto;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Builds avatars that belong to nobody: seeded random avatars (quest characters, the seed tools) whose gender,
/// age, face preset, clothes and colours come from the app's shared generator, so that one seed gives the same
/// avatar on every device; an avatar for a given record; and a fixed base avatar without face. Main thread only.
/// </summary>
public class AvatarGeneratorHelper
{
    public const string FakePlayerId = "-2";
    public const string FakeAvatarName = "fakePrey";

    /// <summary>The base head-type text of the faceless avatar.</summary>
    public const string BaseHeadType =
        "Teenage;CheeksWeight1:0;CheeksWeight2:0;ChinHeight1:0;ChinHeight2:0.7739542;ChinLength1:0;ChinLength2:0;ChinWeight1:0;ChinWeight2:0;"
        + "EarsHeight1:0;EarsHeight2:0;EyesClosed1:0;EyesClosed2:0;EyesHeight1:0;EyesHeight2:0;EyesInternCorner1:0;EyesInternCorner2:0;"
        + "EyesRotate1:0;EyesRotate2:0;EyesSize1:0;EyesSize2:0;FaceShape1:0;FaceShape2:0;JawHeight1:0;JawHeight2:0;JawWeight1:0;JawWeight2:0;"
        + "MouthCorner1:0;MouthCorner2:0;MouthHeight1:0;MouthHeight2:0.3252444;MouthSize1:0;MouthSize2:0;MouthWeight1:0;MouthWeight2:0;"
        + "NoseBridge1:0;NoseBridge2:0;NoseBump:0;NoseHeight1:0;NoseHeight2:0.03673092;NoseLength1:0;NoseLength2:0;NoseRotate1:0;NoseRotate2:0;"
        + "NoseWeight1:0;NoseWeight2:0;";

    /// <summary>The origins of the face presets, by the drawn index.</summary>
    public static readonly string[] Origins = { "African", "Asiatique", "Occidental" };

    private static readonly string[] MaleHairs = { "M_Hairs0001", "M_Hairs0003", "M_Hairs0004" };
    private static readonly string[] FemaleHairs = { "F_HairsDefault", "F_Hairs0003", "F_Hairs0004" };
    // Grey as the record writes it: one half cut down to 7F.
    private const string Grey = "7F7F7F";

    private readonly Func<Part, IEnumerable<string>> templateNames;

    public AvatarGeneratorHelper()
        : this(TemplateNames)
    {
    }

    /// <summary>With the template names of each part folder given (tests give folders of their own).</summary>
    internal AvatarGeneratorHelper(Func<Part, IEnumerable<string>> templateNames) => this.templateNames = templateNames;

    /// <summary>
    /// The seeded random avatar, named "fakePrey" at the world origin; none without a template. A seed of -1 goes on
    /// with the generator's current sequence; any other seeds it first, and reseeds it from the clock afterwards so
    /// that later draws elsewhere do not repeat the seeded sequence.
    /// </summary>
    public SceneObject? CreateFakeAvatar(SceneObject? template, int seed)
    {
        if (template is null || template.IsDestroyed)
        {
            Log.Error("CreateFakeAvatar, pas de prefab");
            return null;
        }
        SeededRandom random = SeededRandom.Shared;
        // No other thread may draw between the seeding and the last palette draw.
        lock (random.Gate)
        {
            if (seed != -1)
                random.InitState(seed);
            try
            {
                return BuildFakeAvatar(template, random);
            }
            finally
            {
                if (seed != -1)
                    random.InitState(Environment.TickCount);
            }
        }
    }

    private SceneObject BuildFakeAvatar(SceneObject template, SeededRandom random)
    {
        string gender = random.Range(0, 2) == 0 ? "M" : "F";
        int age = random.Range(11, 17);
        string origin = Origins[random.Range(0, 3)];
        string presetName = AvatarCatalogue.FacePresetName(origin, gender);

        var avatar = new DataAvatar();
        if (FaceParser.Load(FaceParser.DirectoryOf(gender), presetName, out byte[] face, out string headTypes, out string skinColor))
        {
            avatar.UpdateTextureFace(face);
            avatar.UpdateHeadType(headTypes);
            avatar.UpdateSkinColor(skinColor);
        }
        else
        {
            Log.Error("Impossible de charger le FaceData ) " + presetName);
        }

        DataSuitProp? top = PutRandomPart(avatar, Part.Tops, gender, random);
        DataSuitProp? bottom = PutRandomPart(avatar, Part.Bottoms, gender, random);
        DataSuitProp? shoes = PutRandomPart(avatar, Part.Shoes, gender, random);
        DataSuitProp? hair = PutRandomPart(avatar, Part.Hairs, gender, random);

        var profile = new DataProfile { Gender = gender, Birth = DateUtils.DateToFormatedString(DateUtils.ConvertAgeToDate(age)) };
        var player = new DataPlayer(profile, null, avatar, null, null, null) { Id = FakePlayerId };

        SceneObject o = template.Clone();
        AvatarGenerator builder = o.GetComponent<AvatarGenerator>() ?? o.AddComponent<AvatarGenerator>();
        builder.Init(player, true);

        // One draw per palette in the hierarchy, parts replaced this frame included (they go at its end); the
        // first palette of a type decides the colour of the parts whose type name it starts with.
        var colours = new List<(string Type, string Colour)>();
        foreach (PresetColorsList palette in o.GetComponentsInChildren<PresetColorsList>())
        {
            ColorData[] entries = palette.ColorsList;
            int index = random.Range(0, entries.Length);
            string type = palette.type.ToString();
            if (entries.Length > 0 && !colours.Exists(c => c.Type == type))
                colours.Add((type, ColorUtils.ColorToString(entries[index].textureColor)));
        }
        foreach (var (type, colour) in colours)
        {
            DataSuitProp? entry = type.StartsWith(nameof(Part.Shoes), StringComparison.Ordinal) ? shoes
                : type.StartsWith(nameof(Part.Tops), StringComparison.Ordinal) ? top
                : type.StartsWith(nameof(Part.Bottoms), StringComparison.Ordinal) ? bottom
                : type.StartsWith(nameof(Part.Hairs), StringComparison.Ordinal) ? hair
                : null;
            entry?.UpdateColor(colour);
        }
        Reorder(avatar, shoes, top, bottom, hair);
        builder.RefreshAvatar(avatar);

        o.Transform.Position = Vector3.Zero;
        o.Name = FakeAvatarName;
        return o;
    }

    // The worn list ends shoes, top, bottom, hair.
    private static void Reorder(DataAvatar avatar, params DataSuitProp?[] entries)
    {
        foreach (DataSuitProp? entry in entries)
        {
            if (entry != null)
                avatar.PutDataSuitProp(entry);
        }
    }

    /// <summary>An avatar built in low detail for a player record, at the world origin, named after the profile's name.</summary>
    public SceneObject? CreatePlayerAvatar(SceneObject? template, DataPlayer? dataPlayer)
    {
        if (template is null || template.IsDestroyed)
        {
            Log.Error("CreatePlayerAvatar, pas de prefab");
            return null;
        }
        if (dataPlayer is null)
        {
            Log.Error("CreatePlayerAvatar, pas de dataPlayer");
            return null;
        }
        SceneObject o = template.Clone();
        AvatarGenerator builder = o.GetComponent<AvatarGenerator>() ?? o.AddComponent<AvatarGenerator>();
        builder.Init(dataPlayer, true);
        o.Transform.Position = Vector3.Zero;
        o.Name = dataPlayer.DataProfile?.Name ?? string.Empty;
        return o;
    }

    /// <summary>A female teenager without face, in the base head shape, in low detail; the seed is only logged.</summary>
    public SceneObject? CreateFakeBaseAvatarWithoutFace(SceneObject? template, int seed)
    {
        if (template is null || template.IsDestroyed)
        {
            Log.Error("CreateFakeAvatar, pas de prefab");
            return null;
        }
        Log.Info("CreateFakeBaseAvatarWithoutFace " + seed);
        SceneObject o = template.Clone();
        AvatarGenerator builder = o.GetComponent<AvatarGenerator>() ?? o.AddComponent<AvatarGenerator>();
        var profile = new DataProfile { Gender = "F", Birth = "2000-09-19T00:00:00Z" };
        var avatar = new DataAvatar { TextureFace = null, HeadType = BaseHeadType };
        builder.Init(new DataPlayer(profile, null, avatar, null, null, null), true);
        o.Transform.Position = Vector3.Zero;
        o.Name = FakeAvatarName;
        return o;
    }

    /// <summary>Draws one of the first three candidates of a type for a gender, grey, and wears it; none (no draw) when the type has no candidate.</summary>
    public DataSuitProp? PutRandomPart(DataAvatar da, Part type, string gender) => PutRandomPart(da, type, gender, SeededRandom.Shared);

    private DataSuitProp? PutRandomPart(DataAvatar da, Part type, string gender, SeededRandom random)
    {
        ArgumentNullException.ThrowIfNull(da);
        string[]? candidates = type == Part.Hairs ? (gender == "M" ? MaleHairs : FemaleHairs) : GetNameResource(type, gender);
        if (candidates is not { Length: > 0 })
        {
            // Nothing to draw from: the builder dresses the type in the gender's default.
            Log.Warning("PutRandomPart: no " + type + " for gender " + gender);
            return null;
        }
        int index = random.Range(0, Math.Min(candidates.Length, 3));
        var item = new DataSuitProp(candidates[index], type.ToString(), Grey);
        da.PutDataSuitProp(item);
        return item;
    }

    /// <summary>The candidates of a type for a gender (see <see cref="Candidates"/>); none when the folder holds no template.</summary>
    public string[]? GetNameResource(Part type, string gender) =>
        Candidates(templateNames(type), type, gender, gender == "M" ? "F" : "M");

    /// <summary>-1 (logged) for a gender other than "M" or "F"; else the number of candidates.</summary>
    public int GetAvatartPartTypeCount(Part type, string gender)
    {
        if (gender is not ("M" or "F"))
        {
            Log.Error("GetAvatartPartTypeCount) Gender inconnu : " + gender);
            return -1;
        }
        return GetNameResource(type, gender)?.Length ?? 0;
    }

    public void LogDressingCount()
    {
        Log.Info("HOMME|FEMME");
        foreach (Part type in Enum.GetValues<Part>())
        {
            if (type is Part.None or Part.Hands)
                continue;
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ) {1} | {2}", type, GetAvatartPartTypeCount(type, "M"), GetAvatartPartTypeCount(type, "F")));
        }
    }

    /// <summary>The template names the app ships in a part folder, in catalogue order, light twins included.</summary>
    public static IEnumerable<string> TemplateNames(Part type)
    {
        foreach (AvatarPartSpec spec in AvatarCatalogue.Parts)
        {
            if (spec.Type != type)
                continue;
            yield return spec.Name;
            yield return spec.Name + AvatarCatalogue.LightSuffix;
        }
    }

    /// <summary>
    /// Names not starting with the excluded letter and not light twins, sorted by the name without the type name,
    /// the gender text and "_" (ordinal, so alike on every device; equal keys keep their order), the gender's
    /// default part first; none when there are no names at all.
    /// </summary>
    internal static string[]? Candidates(IEnumerable<string> names, Part type, string gender, string excluded)
    {
        var all = names.ToList();
        if (all.Count == 0)
            return null;
        string typeName = type.ToString();
        var kept = all
            .Where(n => n.Length > 0 && !n.StartsWith(excluded, StringComparison.Ordinal) && !n.Contains(AvatarCatalogue.LightSuffix, StringComparison.Ordinal))
            .OrderBy(n => SortKey(n, typeName, gender), StringComparer.Ordinal)
            .ToList();
        if (AvatarGenerator.GetGenderDefaultPartName(type, gender) is { } defaultName && kept.Remove(defaultName))
            kept.Insert(0, defaultName);
        return kept.ToArray();
    }

    private static string SortKey(string name, string typeName, string gender)
    {
        string key = name.Replace(typeName, string.Empty, StringComparison.Ordinal);
        if (gender.Length > 0)
            key = key.Replace(gender, string.Empty, StringComparison.Ordinal);
        return key.Replace("_", string.Empty, StringComparison.Ordinal);
    }
}
