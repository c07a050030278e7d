/*
 * Checks the screen recorder tool from both sides: without a usable recorder, and with a fake one
 * passed to the constructor. The first test runs on a desktop host and expects refusals, logged
 * warnings and a popup. The second drives FakeRecorder, which keeps the tool's callbacks until the
 * test answers them, so the moment of each answer is under the test's control. Both collect
 * answers as text in one shared list, whose order is part of the check.
 */
using Kestrin.Client.Pictures.Webcam;
using Kestrin.Engine;
using Kestrin.Engine.Device;
using API = Kestrin.Client.Pictures.Webcam.VideoCaptureTool.API;

namespace Kestrin.Client.Tests.Pictures;

/// <summary>The screen recorder tool: plain answers on the desktop, and every callback called exactly once.</summary>
public sealed class VideoCaptureToolTests
{
    private readonly List<string> answers = new();

    /// <summary>
    /// Builds a callback that records its name with the result, so Answer("stop") called with false
    /// adds "stop:False". A callback called twice would leave two entries and fail the list
    /// comparison.
    /// </summary>
    private Action<bool> Answer(string name) => ok => answers.Add(name + ":" + ok);

    private static List<string> Warnings(Action run)
    {
        var lines = new List<string>();
        void Listen(LogLevel level, string text)
        {
            // Other levels are dropped; the lock keeps the list intact if messages are logged from
            // several threads at once.
            if (level == LogLevel.Warning)
                lock (lines)
                    lines.Add(text);
        }
        Log.Written += Listen;
        try
        {
            run();
        }
        finally
        {
            // Log.Written is static, so the listener must come off even when run throws, or it
            // would go on collecting during later tests.
            Log.Written -= Listen;
        }
        return lines;
    }

    [Fact]
    public void On_the_desktop_every_request_is_answered_once_that_nothing_records()
    {
        using var link = new Kestrin.Client.Tests.Link.LinkFixture();
        link.Host.MakeCurrent();
        VideoCaptureTool? tool = null;
        var warned = Warnings(() => tool = new VideoCaptureTool(API.ReplayKit));
        Assert.Equal(API.None, tool!.usedAPI);
        Assert.Contains(warned, w => w.StartsWith("Error when initializing VideoCaptureTool: api is: ReplayKit and platform is: ", StringComparison.Ordinal));

        int shared = 0;
        tool.Record(Answer("start"));
        Assert.Contains("Not recording !", Warnings(() => tool.StopRecord(Answer("stop"))));
        tool.ShareVideo(() => shared++);

        Assert.Equal(new[] { "start:False", "stop:False" }, answers);
        Assert.Equal(1, shared);
        Assert.False(tool.IsRecording);
        Assert.Contains(Kestrin.Engine.Localisation.LocalizationTable.Current.Get(VideoCaptureTool.NoRecorderKey), link.PopupTexts);
    }

    [Fact]
    public void With_a_recorder_each_callback_hears_only_its_own_answer_once()
    {
        var recorder = new FakeRecorder();
        var tool = new VideoCaptureTool(API.ReplayKit, recorder, isPhonePlatform: true);

        tool.Record(Answer("first"));
        recorder.AnswerStart(true);
        Assert.Contains("Already recording !", Warnings(() => tool.Record(Answer("again"))));
        tool.StopRecord(Answer("stop"));
        recorder.AnswerStop(true);
        tool.Record(Answer("second"));
        recorder.AnswerStart(false);

        Assert.Equal(new[] { "first:True", "again:False", "stop:True", "second:False" }, answers);
        Assert.False(tool.IsRecording);
    }

    private sealed class FakeRecorder : IScreenRecorder
    {
        /// <summary>
        /// Only the latest callback of each kind is kept, so a new request replaces the one before.
        /// </summary>
        private Action<bool, string?>? start, stop;

        public bool IsAvailable => true;

        public bool IsRecording { get; private set; }

        public void StartRecording(bool microphone, Action<bool, string?> onStarted) => start = onStarted;

        public void StopRecording(Action<bool, string?> onStopped) => stop = onStopped;

        public void ShowShareDialog(Action<IReadOnlyList<string>> onFinished) => onFinished(new[] { "mail" });

        public void AnswerStart(bool ok)
        {
            // The state changes before the callback runs, so code that reads IsRecording inside it
            // sees the outcome.
            IsRecording = ok;
            start!(ok, ok ? null : "refused");
        }

        public void AnswerStop(bool ok)
        {
            // A refused stop leaves the recording on, hence the negation.
            IsRecording = !ok;
            stop!(ok, null);
        }
    }
}
