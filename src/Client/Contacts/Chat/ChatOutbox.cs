using System.Text;
using System.Text.Json;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Contacts.Chat;

/// <summary>
/// The messages the current user wrote that the server has not confirmed yet. Each has the sender's own key (a
/// GUID text) and goes out in the order written, over the one connection whose requests the server takes in turn:
/// only the server's reply, with its id and date, makes a message sent. While the link is down, or when a reply never came before a disconnection, the message
/// stays here and on disk (one small file per user under the app's data folder) and goes out again, with the same
/// key, after the next login of that user; the server keeps one copy per key, so a second sending is harmless. A
/// message the server refused is failed and waits for the user's retry.
/// </summary>
public sealed class ChatOutbox : IHostService<ChatOutbox>
{
    public const string FolderName = "chat-outbox";

    private readonly Host host;
    private readonly List<Entry> entries = new();
    private string? ownerId;
    private readonly HashSet<Entry> inFlight = new();
    private bool linkUp;
    private bool listening;

    private ChatOutbox(Host host) => this.host = host;

    public enum Delivery
    {
        /// <summary>The server holds it (or it never went through this outbox).</summary>
        Sent = 0,

        /// <summary>Written, not confirmed yet: waiting for the link or for the reply.</summary>
        Pending = 1,

        /// <summary>The server refused it; the user may retry.</summary>
        Failed = 2,
    }

    /// <summary>How a host makes its own.</summary>
    public static ChatOutbox Create(Host host) => new(host);

    /// <summary>The current host's outbox.</summary>
    public static ChatOutbox Current => Host.Current.Services.Get<ChatOutbox>();

    /// <summary>A message's delivery changed (confirmed, failed, or pending again on a retry).</summary>
    public event Action<DataMessage>? DeliveryChanged;

    /// <summary>The messages not confirmed yet, in the order written.</summary>
    public IReadOnlyList<Entry> Entries => entries;

    /// <summary>Where the outbox of that user is kept.</summary>
    public string FileFor(string playerId) => Path.Combine(host.Services.DataFolder, FolderName, SafeName(playerId) + ".json");

    public Delivery StateOf(DataMessage message)
    {
        foreach (Entry entry in entries)
        {
            if (ReferenceEquals(entry.Local, message))
                return entry.Failed ? Delivery.Failed : Delivery.Pending;
        }
        return Delivery.Sent;
    }

    /// <summary>The local copies of the messages to that player not confirmed yet, in the order written.</summary>
    public IEnumerable<DataMessage> Unconfirmed(string contactName) =>
        entries.Where(e => e.RecipientName == contactName).Select(e => e.Local);

    /// <summary>
    /// Writes a message to the contact: its local copy (no id, dated now) goes into the chat cache and out to the
    /// listeners of sent messages at once, is kept on disk, and is sent as soon as the link allows.
    /// </summary>
    public DataMessage Send(DataPlayer contact, string content)
    {
        ArgumentNullException.ThrowIfNull(contact);
        ArgumentNullException.ThrowIfNull(content);
        string me = GameManager.Instance?.CurrentPlayer?.Id ?? throw new InvalidOperationException("no logged-in player to send as");
        string name = contact.DataProfile?.Name ?? throw new ArgumentException("the contact has no profile name", nameof(contact));
        string recipient = contact.Id ?? throw new ArgumentException("the contact has no id", nameof(contact));
        Adopt(me);
        var entry = new Entry
        {
            ClientMessageId = Guid.NewGuid().ToString("D"),
            RecipientId = recipient,
            RecipientName = name,
            Content = content,
            SendedDate = DateUtils.DateToFormatedString(DateTime.Now.ToUniversalTime()),
        };
        entry.Local = entry.MakeLocal(me);
        entries.Add(entry);
        Save();
        GameManager.Instance?.MessagesHandler?.AddMsg(name, entry.Local, false);
        MessageSendNotice.Raise(entry.Local);
        Pump();
        return entry.Local;
    }

    /// <summary>Sends a refused message again, with its own key, behind what is already waiting.</summary>
    public bool Retry(DataMessage message)
    {
        Entry? entry = entries.Find(e => ReferenceEquals(e.Local, message));
        if (entry is not { Failed: true })
            return false;
        entry.Failed = false;
        entries.Remove(entry);
        entries.Add(entry);
        Save();
        Announce(entry.Local);
        Pump();
        return true;
    }

    /// <summary>
    /// A login of <paramref name="playerId"/> was answered and its chat cache seeded: that user's kept messages come
    /// back into the cache as pending, and go out once the login has finished.
    /// </summary>
    public void OnLogin(string playerId, MessagesHandler cache)
    {
        ArgumentNullException.ThrowIfNull(playerId);
        ArgumentNullException.ThrowIfNull(cache);
        Listen();
        Adopt(playerId);
        foreach (Entry entry in entries)
            cache.AddMsg(entry.RecipientName, entry.Local, false);
        linkUp = true;
        // The login answer is still being handled: the first sending waits for the next frame.
        host.Post(Pump);
    }

    /// <summary>Sends, in order, every waiting message not on its way yet, while the link is up.</summary>
    public void Pump()
    {
        ConnectionManager? connection = ConnectionManager.Instance;
        if (!linkUp || connection == null || GameManager.Instance?.CurrentPlayer?.Id != ownerId)
            return;
        foreach (Entry next in entries.ToArray())
        {
            if (next.Failed || !inFlight.Add(next))
                continue;
            connection.SendMessageTo(next.RecipientId, next.Content, (ok, values) => OnReply(next, ok, values), next.ClientMessageId);
        }
    }

    private void OnReply(Entry entry, bool ok, List<object?> values)
    {
        // A reply to a sending from before the last disconnection: the message went out again since.
        if (!inFlight.Remove(entry))
            return;
        if (ok && values.Count > 0 && values[0] is DataMessage stored && !string.IsNullOrEmpty(stored.Id))
        {
            entry.Local.Id = stored.Id;
            if (!string.IsNullOrEmpty(stored.SendedDate))
                entry.Local.SendedDate = stored.SendedDate;
            entries.Remove(entry);
            Save();
            DropDuplicate(entry);
            Announce(entry.Local);
        }
        else if (linkUp)
        {
            // Answered without a message while the link holds: the server did not keep it.
            Log.Warning("ChatOutbox : the server did not keep the message " + entry.ClientMessageId + " to " + entry.RecipientId);
            entry.Failed = true;
            Save();
            Announce(entry.Local);
        }
        // Otherwise the link went before the reply came: the message waits on disk for the next login.
    }

    // A conversation fetched while the message was on its way may hold the server's copy already.
    private static void DropDuplicate(Entry entry)
    {
        List<DataMessage>? list = GameManager.Instance?.MessagesHandler?.GetDiscussion(entry.RecipientName);
        if (list != null && list.Any(m => !ReferenceEquals(m, entry.Local) && m.Id == entry.Local.Id))
            list.Remove(entry.Local);
    }

    private void OnDisconnect()
    {
        linkUp = false;
        inFlight.Clear();
    }

    private void Listen()
    {
        if (listening)
            return;
        listening = true;
        DisconnectTool.onDisconnect += OnDisconnect;
    }

    private void Announce(DataMessage message)
    {
        try
        {
            DeliveryChanged?.Invoke(message);
        }
        catch (Exception e)
        {
            Log.Error("ChatOutbox : a listener failed", e);
        }
    }

    // The outbox belongs to one user: another user's login reads that user's own file instead.
    private void Adopt(string playerId)
    {
        if (ownerId == playerId)
            return;
        ownerId = playerId;
        inFlight.Clear();
        entries.Clear();
        entries.AddRange(Load(playerId));
    }

    private List<Entry> Load(string playerId)
    {
        string path = FileFor(playerId);
        if (!File.Exists(path))
            return new List<Entry>();
        try
        {
            var stored = JsonSerializer.Deserialize<List<Entry>>(File.ReadAllText(path, Encoding.UTF8)) ?? new List<Entry>();
            var kept = stored.Where(e => e.IsWhole).ToList();
            foreach (Entry entry in kept)
                entry.Local = entry.MakeLocal(playerId);
            return kept;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Unreadable: set aside, not overwritten, so that nothing in it is lost.
            Log.Error("ChatOutbox : the kept messages of " + playerId + " cannot be read; the file is set aside", e);
            if (Kestrin.Engine.Storage.AtomicFile.SetAside(path) == null)
                Log.Error("ChatOutbox : the unreadable file could not be set aside");
            return new List<Entry>();
        }
    }

    private void Save()
    {
        if (ownerId == null)
            return;
        string path = FileFor(ownerId);
        try
        {
            if (entries.Count == 0)
            {
                File.Delete(path);
                return;
            }
            Kestrin.Engine.Storage.AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(entries), ownerOnly: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Kept in memory still: it goes out on this link; only a restart before that would lose it.
            Log.Error("ChatOutbox : the waiting messages could not be written to " + path, e);
        }
    }

    private static string SafeName(string id)
    {
        var b = new StringBuilder(id.Length);
        foreach (char c in id)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '-' or '_')
                b.Append(c);
            else
                b.Append('%').Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return b.Length > 0 ? b.ToString() : "%";
    }

    /// <summary>One message waiting for the server, as kept on disk.</summary>
    public sealed class Entry
    {
        public string ClientMessageId { get; set; } = string.Empty;

        public string RecipientId { get; set; } = string.Empty;

        public string RecipientName { get; set; } = string.Empty;

        public string Content { get; set; } = string.Empty;

        public string SendedDate { get; set; } = string.Empty;

        /// <summary>Refused by the server: not sent again until the user retries.</summary>
        public bool Failed { get; set; }

        /// <summary>The copy the chat cache and the conversation show.</summary>
        [System.Text.Json.Serialization.JsonIgnore]
        public DataMessage Local { get; set; } = new();

        internal bool IsWhole =>
            !string.IsNullOrEmpty(ClientMessageId) && !string.IsNullOrEmpty(RecipientId) && !string.IsNullOrEmpty(RecipientName)
            && !string.IsNullOrEmpty(Content) && DateUtils.TryStringToDate(SendedDate, out _);

        internal DataMessage MakeLocal(string senderId) => new(null, senderId, RecipientId, SendedDate, Content, false);
    }
}
