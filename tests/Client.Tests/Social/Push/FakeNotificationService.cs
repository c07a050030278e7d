/*
 * Plays the desktop notification service on a D-Bus connection, so that tests can read what the
 * client's notifier sends and click on it. StartAsync connects, adds the handler and claims the
 * service name. HandleMethodAsync then answers calls as the connection delivers them and queues
 * each notice, while the test awaits NextNoticeAsync and sends the id it got back through Click.
 * The queue and the semaphore carry notices from the handler to the test.
 */
using System.Collections.Concurrent;
using Kestrin.Engine.Raylib.Notifications;
using Tmds.DBus.Protocol;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>
/// The desktop's notification service, as a test plays it: owns the well-known name on a test bus, answers
/// "GetCapabilities" and "Notify" (recording each notice and giving ids from 1), and sends the "ActionInvoked"
/// signal a click would.
/// </summary>
public sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection connection;
    private readonly ConcurrentQueue<Notice> notices = new();
    /// <summary>
    /// Counts the notices waiting in the queue, starting from none; NextNoticeAsync waits on it
    /// instead of polling.
    /// </summary>
    private readonly SemaphoreSlim arrived = new(0);
    private int lastId;

    private FakeNotificationService(DBusConnection connection)
    {
        this.connection = connection;
    }

    public sealed record Notice(uint Id, string AppName, string Title, string Body, string[] Actions);

    public string Path => DBusDesktopNotifier.ObjectPath;

    public bool HandlesChildPaths => false;

    public static async Task<FakeNotificationService> StartAsync(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new FakeNotificationService(connection);
        connection.AddMethodHandler(service);
        // The name is requested last, so a client that finds the service by name also finds its
        // handler in place.
        await connection.RequestNameAsync(DBusDesktopNotifier.ServiceName);
        return service;
    }

    /// <summary>The next notice shown; fails when none comes within the bound.</summary>
    public async Task<Notice> NextNoticeAsync()
    {
        Assert.True(await arrived.WaitAsync(TimeSpan.FromSeconds(60)), "no notice reached the notification service");
        // Cannot miss after a successful wait, because the handler enqueues a notice before it
        // releases the semaphore.
        Assert.True(notices.TryDequeue(out Notice? notice));
        return notice!;
    }

    /// <summary>The user clicks notice <paramref name="id"/>: the service's signal, to every program on the bus.</summary>
    public void Click(uint id, string action = DBusDesktopNotifier.DefaultAction)
    {
        using var writer = connection.GetMessageWriter();
        // A null destination makes the signal a broadcast, and "us" declares the body as an
        // unsigned integer then a string, so the two writes must follow in that order.
        writer.WriteSignalHeader(destination: null, path: Path, @interface: DBusDesktopNotifier.InterfaceName, member: "ActionInvoked", signature: "us");
        writer.WriteUInt32(id);
        writer.WriteString(action);
        Assert.True(connection.TrySendMessage(writer.CreateMessage()));
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != DBusDesktopNotifier.InterfaceName)
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
            {
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(new[] { "actions", "body" });
                context.Reply(writer.CreateMessage());
                break;
            }
            case "Notify":
            {
                // The reader moves forward through the body, so the arguments must be read in the
                // order of the Notify signature; the values not kept are read only to reach the
                // next ones.
                var reader = request.GetBodyReader();
                string app = reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                string title = reader.ReadString();
                string body = reader.ReadString();
                string[] actions = reader.ReadArrayOfString();
                reader.ReadDictionaryOfStringToVariantValue();
                reader.ReadInt32();
                // Incrementing before use makes the first id 1, and D-Bus notification ids are
                // never zero.
                uint id = (uint)Interlocked.Increment(ref lastId);
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                // Enqueued after the reply and before the release, so a waiting test wakes only
                // when the notice is there to take.
                notices.Enqueue(new Notice(id, app, title, body, actions));
                arrived.Release();
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    public void Dispose()
    {
        connection.Dispose();
        arrived.Dispose();
    }
}
