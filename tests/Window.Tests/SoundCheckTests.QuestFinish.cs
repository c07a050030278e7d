using Kestrin.Client.Quests;
using Xunit;

namespace Kestrin.Window.Tests;

/// <summary>
/// The end of a quest heard: the last step's win popup is confirmed through the real sound service, and the sink is
/// silent before and carries the quest-finish sound once the end popup shows.
/// </summary>
public sealed partial class SoundCheckTests
{
    [SkippableFact]
    public void The_end_popup_of_a_quest_sounds_the_quest_finish() =>
        Hear(QuestReachGallery.HeardScene, new[] { QuestFinishHeardRun.Silence, QuestFinishHeardRun.Finish, QuestFinishHeardRun.Done }, (marks, recording) =>
        {
            double before = recording.Rms(marks[QuestFinishHeardRun.Silence] + 250, marks[QuestFinishHeardRun.Finish] - 250);
            double finish = recording.Rms(marks[QuestFinishHeardRun.Finish], marks[QuestFinishHeardRun.Finish] + 1200);
            output.WriteLine(FormattableString.Invariant($"RMS of 32,767: before {before:0.0}, quest finish {finish:0}; recorded {recording.Seconds:0.0} s"));
            Assert.True(before < 20, $"The sink was not silent before the end popup: RMS {before:0.0}.");
            Assert.True(finish > 1000, $"The quest-finish sound did not reach the sink: RMS {finish:0.0}.");
        });
}
