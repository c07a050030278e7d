using System.Collections.Concurrent;
using Kestrin.Engine.Notifications;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>A notification service that is always there and keeps what it was asked to show; a click is the test's.</summary>
internal sealed class RecordingNotifier : IDesktopNotifier
{
    public ConcurrentQueue<DesktopNotice> Shown { get; } = new();

    public Task<bool> Availability { get; } = Task.FromResult(true);

    public string? UnavailableReason => null;

    public event Action<string>? Clicked;

    public void Show(DesktopNotice notice) => Shown.Enqueue(notice);

    public void Click(string id) => Clicked?.Invoke(id);

    public void Dispose()
    {
    }
}
