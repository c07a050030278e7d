using com.orvale.sfs.dto;
using Kestrin.Client.Ui;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>
/// One quest of the user: its server record and the progress code <see cref="Step"/> (-2 available, -1 done,
/// 0 or more the index of the step the player is on). Dates are read once, when the quest is made.
/// </summary>
public class Quest
{
    public const int AvailableStep = -2;
    public const int DoneStep = -1;

    private readonly DataMissionTour data;
    private readonly DateTime? beginDate;
    private readonly DateTime? endDate;
    private int step = AvailableStep;

    public Quest(DataMissionTour data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        beginDate = ReadDate(data.BeginDate, "begin");
        endDate = ReadDate(data.EndDate, "end");
    }

    public DataMissionTour Data => data;

    public int Step
    {
        get => step;
        set => step = value;
    }

    public bool IsAvailable => step == AvailableStep;

    /// <summary>The begin date in local time; none when the record has none or an unreadable one.</summary>
    public DateTime? BeginDate => beginDate;

    /// <summary>The end date in local time; none when the record has none or an unreadable one.</summary>
    public DateTime? EndDate => endDate;

    /// <summary>The step the player is on; none when the quest is not under way or its step is not in the record.</summary>
    public DataMissionStep? CurrentStep =>
        step >= 0 && data.Steps is { } steps && step < steps.Count ? steps[step] : null;

    /// <summary>
    /// Done only when the server says so: the server owns expiry, and a quest under way whose end date passed on
    /// this device's clock stays under way until the server's next answer moves it.
    /// </summary>
    public bool IsDone() => step == DoneStep;

    public bool IsInProgress() => step >= 0;

    /// <summary>True once the end date has passed on this device's clock.</summary>
    public bool IsPastEnd(DateTime now) => endDate is DateTime end && end < now;

    // A date the server wrote wrongly counts as absent rather than stopping the whole quest list.
    private DateTime? ReadDate(string? text, string which)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        if (DateUtils.TryStringToDate(text, out DateTime date))
            return date;
        Log.Warning("Quest : unreadable " + which + " date \"" + text + "\" of quest " + data.Id);
        return null;
    }
}
