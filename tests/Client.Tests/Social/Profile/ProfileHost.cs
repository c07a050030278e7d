using com.orvale.sfs.dto;
using Kestrin.Client.Social.Profile;
using Kestrin.Client.Tests.Support;
using Kestrin.Client.Venue.Scene;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;
using Kestrin.Wire;
using KMenu;

namespace Kestrin.Client.Tests.Social.Profile;

/// <summary>
/// A stepped host with the persistent managers, the menu bar and a venue-like scene (a light and its reference
/// holder) under which another player's profile opens; requests are captured and answered by the test.
/// </summary>
internal sealed class ProfileHost : ManagersHost
{
    public const string MeId = "42";

    public ProfileHost()
        : base("kestrin-profile-", static host => RegisterAppScenes(host), serverPort: null, capture: true)
    {
        Host.MakeCurrent();
        Bar = KMenuBar.Create();
        PreyProfilTemplates.Register(Host);
        VenueLight = new SceneObject("Venue Light").AddComponent<Light>();
        Refs = new SceneObject("RefManager").AddComponent<RefManager>();
        Step();
        Game.CurrentPlayer = new DataPlayer(MeId, false, new DataProfile { Name = "lila" }, new DataMySearch(), new DataAvatar(), new DataPrivate { Coins = 5 }, null, null);
        Game.RelationsHandler!.LoadRelations(true, new List<object?> { new Dictionary<string, DataRelation>(StringComparer.Ordinal) });
    }

    public KMenuBar Bar { get; }

    public Light VenueLight { get; }

    public RefManager Refs { get; }

    public List<(bool Open, bool Back)> Notices { get; } = new();

    public static DataPlayer Other(string id = "7") => new(id, false, new DataProfile { Name = "noah", OriginCity = "Nice", OriginCountry = "France" }, new DataMySearch(), new DataAvatar(), null, null, null);

    /// <summary>Makes the profile from its template and opens it on the player, following its notices.</summary>
    public PreyProfilRoot Open(DataPlayer? player = null, Action<PreyProfilRoot>? before = null)
    {
        Host.MakeCurrent();
        var root = Host.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>()!;
        root.onOpenOrClose += (open, back) => Notices.Add((open, back));
        before?.Invoke(root);
        root.DrawPreyInformation(player ?? Other());
        Step();
        return root;
    }

    /// <summary>Answers the request of that name sent <paramref name="fromLast"/> requests before the last one.</summary>
    public void Answer(string cmd, ParamObject reply, int fromLast = 0)
    {
        var request = Extensions.Where(e => e.Command == cmd).Reverse().ElementAt(fromLast);
        Receive(cmd, WireRecords.ThroughWire(reply.PutInt("callbackIndex", request.Params!.GetInt("callbackIndex")!.Value)));
    }

    /// <summary>The pair's request record as the server sends it.</summary>
    public static ParamObject Request(string senderId, string recipientId, string status) =>
        WireRecords.Record("contact", ("ctfm_id", "r1"), ("ctfm_senderId", senderId), ("ctfm_recipientId", recipientId), ("ctfm_status", status), ("ctfm_chatIsActive", "False")).PutNull("exist");

    public void Relation(string id, DataRelation.RelationType relation, DataRelation.FromType from)
    {
        var r = Game.RelationsHandler!.GetRelation(id);
        (r.Relation, r.From) = (relation, from);
    }
}
