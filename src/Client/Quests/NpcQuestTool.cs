using System.Globalization;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Avatar;
using Kestrin.Client.Map.Geolocation;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Wire.Contract;

namespace Kestrin.Client.Quests;

/// <summary>
/// Builds the character that waits at a quest's current step: looks up the step's place, takes the step's stored
/// character from the server or makes a seeded random one, dresses its record with the step's texts and has the
/// map place it. One tool per character; its answers may come after the map has gone, when the map places nothing.
/// </summary>
public class NpcQuestTool
{
    public const string QuestCharacterId = "-2";
    public const string MoodKey = "Quest.ProfilBand.Mood";
    public const string PremodelName = "premodel";

    private readonly Quest quest;
    private readonly DataMissionStep? step;
    private readonly IQuestAvatarPlacer controller;
    private Callback? callback;
    private string locality = "";
    private string country = "";

    public NpcQuestTool(Quest quest, IQuestAvatarPlacer controller)
    {
        this.quest = quest ?? throw new ArgumentNullException(nameof(quest));
        this.controller = controller ?? throw new ArgumentNullException(nameof(controller));
        step = quest.CurrentStep;
    }

    /// <summary>Told of the placed character: the quest id and its scene object.</summary>
    public delegate void Callback(string questId, SceneObject npc);

    /// <summary>
    /// Finds the country and locality of a point (latitude, longitude); the location services' lookup unless a
    /// test puts another on its host. The two come apart, so that a comma in a place name cannot shift the country.
    /// </summary>
    public static Action<double, double, Action<string?, string>>? FindLocationData
    {
        get => Host.Current.Services.Get<Lookup>().Find;
        set => Host.Current.Services.Get<Lookup>().Find = value;
    }

    /// <summary>The step the tool was made for (none when the quest had no current step).</summary>
    public DataMissionStep? Step => step;

    public void GenerateQuestNpc(Callback? onPlaced)
    {
        callback = onPlaced;
        if (step == null)
        {
            Log.Error("NpcQuestTool : quest " + quest.Data.Id + " has no current step");
            return;
        }
        Action<double, double, Action<string?, string>> find = FindLocationData
            ?? ((lat, lng, answer) => new LocationBridge.LocationAPITool().FindLocationData(lat, lng, answer));
        find(step.Latitude, step.Longitude, OnLocationData);
    }

    private void OnLocationData(string? country, string? locality)
    {
        this.locality = locality ?? "";
        this.country = country ?? "";
        DataMissionStep? current = quest.CurrentStep;
        if (current == null)
            return;
        if (string.IsNullOrEmpty(current.IdNpc))
        {
            GenerateFromSeed(current);
            return;
        }
        ConnectionManager? connection = ConnectionManager.Instance;
        if (connection == null)
        {
            GenerateFromSeed(current);
            return;
        }
        connection.NpcGetData(current.IdNpc, (isSuccess, values) => OnNpcData(isSuccess, values, current));
    }

    private void OnNpcData(bool isSuccess, List<object?> values, DataMissionStep current)
    {
        if (!isSuccess || values.Count == 0 || values[0] is not DataNpc npc)
        {
            GenerateFromSeed(current);
            return;
        }
        DataPlayer player;
        try
        {
            player = npc.ToDataPlayer();
        }
        catch (RecordDecodingException e)
        {
            Log.Warning("NpcQuestTool : the character " + current.IdNpc + " has a broken outfit (" + e.Message + "); a seeded one stands in");
            GenerateFromSeed(current);
            return;
        }
        Place(player, current);
    }

    private void GenerateFromSeed(DataMissionStep current)
    {
        string? path = controller.PreyPrefab;
        Host host = Host.Current;
        if (path == null || !host.Templates.Contains(path))
        {
            Log.Error("NpcQuestTool : no avatar template " + path + " for the character of quest " + quest.Data.Id);
            return;
        }
        // The seeded avatar is a copy of the template: the fresh instance serves as that template and goes with it.
        SceneObject template = host.Templates.Instantiate(path);
        SceneObject? premodel = new AvatarGeneratorHelper().CreateFakeAvatar(template, current.Seed);
        template.Destroy();
        if (premodel == null)
            return;
        premodel.Name = PremodelName;
        DataPlayer? player = premodel.GetComponent<AvatarGenerator>()?.DataPlayer;
        if (player != null)
            Place(player, current);
        premodel.Destroy();
    }

    private void Place(DataPlayer player, DataMissionStep current)
    {
        string name;
        try
        {
            name = new MissionStepXml(current).AvatarName;
        }
        catch (FormatException e)
        {
            Log.Error("NpcQuestTool : quest " + quest.Data.Id + " : " + e.Message);
            return;
        }
        player.Id = QuestCharacterId;
        DataProfile profile = player.DataProfile ??= new DataProfile();
        profile.OriginCity = locality;
        profile.OriginCountry = country;
        profile.Name = name;
        profile.Mood = Mood(name);
        SceneObject? placed = controller.PlaceMysteryAvatar(quest, player);
        if (placed == null)
            return;
        string id = quest.Data.Id ?? "";
        placed.Name = id + ")" + quest.Step.ToString(CultureInfo.InvariantCulture);
        callback?.Invoke(id, placed);
    }

    // A translation whose placeholders do not fit shows as it stands rather than failing the character.
    private static string Mood(string name)
    {
        string format = LocalizationTable.Current.Get(MoodKey);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, format, name);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private sealed class Lookup : IHostService<Lookup>
    {
        public Action<double, double, Action<string?, string>>? Find { get; set; }

        public static Lookup Create(Host host) => new();
    }
}
