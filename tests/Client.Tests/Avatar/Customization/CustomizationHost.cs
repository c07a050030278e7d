/*
 * Builds the scene that the wardrobe and morph tests share: a logged-in player, the avatar made
 * from that player's record, the customisation canvas and a state machine. The constructor works
 * in that order because the avatar reads the player and the states take the canvas and the avatar.
 * It ends in the home state, so a test enters a state by its key, acts on it, then reads the
 * captured commands or the avatar. The states reach the avatar through one function that returns
 * the same object for any player.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Customization;
using Kestrin.Client.Avatar.Morphs;
using Kestrin.Client.Avatar.Wardrobe;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Net;
using Kestrin.Engine.Physics;
using Kestrin.Wire;
using Part = Kestrin.Client.Avatar.AvatarGenerator.AvatarPartType;

namespace Kestrin.Client.Tests.Avatar.Customization;

/// <summary>
/// The wardrobe and morph states over a full-detail avatar of a logged-in player, in a customisation machine whose
/// home state only counts its entries; the requests the states send are captured.
/// </summary>
internal sealed class CustomizationHost : ManagersHost
{
    public const string PlayerId = "42";

    public CustomizationHost(string gender = "M", Action<DataAvatar>? dress = null)
        : base("kestrin-customization-", Register, serverPort: null, capture: true)
    {
        Host.MakeCurrent();
        // The head shape starts with NoseBump at 0.5, a weight the morph tests expect to find
        // without setting it.
        var avatar = new DataAvatar { SkinColor = "C08060", HeadType = "Teenage;NoseBump:0.5;" };
        // The gender prefixes the part name, so "M" wears M_TopsDefault in AA2200.
        avatar.PutDataSuitProp(new DataSuitProp(gender + "_TopsDefault", "Tops", "AA2200"));
        // Extra clothes must be added before Init builds the avatar from the record.
        dress?.Invoke(avatar);
        Player = new DataPlayer(PlayerId, false, new DataProfile { Gender = gender, Birth = DateUtils.DateToFormatedString(DateTime.Today.AddYears(-13)) },
            new DataMySearch(), avatar, new DataPrivate(), null, null);
        Game.CurrentPlayer = Player;
        Game.CurrentGallery = new DataGallery();

        AvatarObject = new SceneObject("Avatar");
        AvatarObject.AddComponent<BoxCollider>();
        Avatar = AvatarObject.AddComponent<AvatarGenerator>();
        Avatar.Init(Player, false);

        Canvas = Host.Templates.Instantiate(CustomizationTemplates.CanvasBodyPath);
        Machine = new StateMachine();
        Home = new HomeState();
        Machine.AddState(StateLook.BaseCustomizationKey, Home);
        Data = new StateProfilCustomization.DataCustomization();
        Func<DataPlayer?, SceneObject?> getPlayer = _ => AvatarObject;
        Machine.AddState("Morphs", new StateMorphs(Machine, getPlayer, null, Data, Canvas));
        // The keys are the names tests pass to Look, and they can differ from the part type:
        // "Hair" stands for Hairs.
        foreach (var (key, type) in new[] { ("Hair", Part.Hairs), ("Tops", Part.Tops), ("Bottoms", Part.Bottoms), ("Shoes", Part.Shoes), ("Glasses", Part.Glasses), ("Sets", Part.Sets) })
            Machine.AddState(key, new StateLook(Machine, type, Canvas, Canvas.Find(CustomizationTemplates.ChangeColorBtn), getPlayer, null));
        // This counts as the first entry of Home, so a test that goes back once finds Entries at
        // 2.
        Machine.SetState(StateLook.BaseCustomizationKey);
        Step();
    }

    public DataPlayer Player { get; }

    public SceneObject AvatarObject { get; }

    public AvatarGenerator Avatar { get; }

    public SceneObject Canvas { get; }

    public StateMachine Machine { get; }

    public HomeState Home { get; }

    public StateProfilCustomization.DataCustomization Data { get; }

    /// <summary>
    /// The key must belong to a wardrobe state: "Morphs" or the home key would fail the cast.
    /// </summary>
    public StateLook Look(string key) => (StateLook)Machine.GetState(key)!;

    public StateMorphs Morphs => (StateMorphs)Machine.GetState("Morphs")!;

    /// <summary>The names of the commands sent so far, in order.</summary>
    public List<string> Commands => Extensions.Select(e => e.Command).ToList();

    /// <summary>
    /// Takes the latest request of that name, and throws if none was sent.
    /// </summary>
    public ParamObject LastParams(string command) => Extensions.Last(e => e.Command == command).Params!;

    /// <summary>
    /// Static because it is handed to the base constructor, where the instance can't be used yet.
    /// </summary>
    private static void Register(Host host)
    {
        ClientScenes.Register(host);
        AvatarTemplates.Register(host);
    }

    /// <summary>The customisation home, standing in for the real one: it counts its entries.</summary>
    internal sealed class HomeState : AbstractState
    {
        public int Entries { get; private set; }

        public override void OnEnterState() => Entries++;
    }
}
