/*
 * Holds one quest's fields and steps as plain properties and writes them out as readable text
 * through ToString. Dates and XML documents stay as text: nothing here parses or checks them. The
 * output gives the quest's own fields first, then one block per step in list order.
 */
using System.Text;

namespace com.orvale.sfs.dto;

/// <summary>A quest with its steps in the order they are played.</summary>
public class DataMissionTour
{
    public string? Id { get; set; }

    public bool IsActive { get; set; }

    /// <summary>Server date text.</summary>
    public string? BeginDate { get; set; }

    /// <summary>Server date text; may be absent.</summary>
    public string? EndDate { get; set; }

    /// <summary>Absent when the server sent none.</summary>
    public List<DataMissionStep>? Steps { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    /// <summary>An XML document of quest extras (reward and pictures).</summary>
    public string? AdditionalData { get; set; }

    public override string ToString()
    {
        // Appending a null string adds nothing, so an absent field shows as its label followed by
        // an empty value.
        var text = new StringBuilder("----- MISSION ------------------------------\n")
            .Append("id: ").Append(Id).Append('\n')
            .Append("is active: ").Append(IsActive).Append('\n')
            .Append("begin date: ").Append(BeginDate).Append('\n')
            .Append("end date: ").Append(EndDate).Append('\n')
            .Append("name: ").Append(Name).Append('\n')
            .Append("descritpion: ").Append(Description).Append('\n')
            .Append("additional data: ").Append(AdditionalData).Append('\n');
        // Null and empty lists print differently: null ends the text with the NO STEP line, while
        // an empty list adds nothing after the quest's fields.
        if (Steps is null)
        {
            return text.Append("----- NO STEP\n").ToString();
        }
        foreach (DataMissionStep step in Steps)
        {
            // Longitude comes before latitude, both in the current culture's number format. A
            // reward of type "Coin" and count "5" prints as "Coin x 5".
            text.Append("----- STEP\n")
                .Append("name: ").Append(step.Name).Append('\n')
                .Append("description: ").Append(step.Description).Append('\n')
                .Append("additional data: ").Append(step.AdditionalData).Append('\n')
                .Append("localization: ").Append(step.Longitude).Append(" / ").Append(step.Latitude).Append('\n')
                .Append("target: ").Append(step.TargetType).Append('\n')
                .Append("challenge: ").Append(step.ChallengeContent).Append('\n')
                .Append("rewards: ").Append(step.RewardType).Append(" x ").Append(step.RewardCount).Append('\n')
                .Append("seed: ").Append(step.Seed).Append('\n');
        }
        return text.ToString();
    }
}
