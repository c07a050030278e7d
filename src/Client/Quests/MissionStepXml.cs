using System.Xml.Linq;
using com.orvale.sfs.dto;

namespace Kestrin.Client.Quests;

/// <summary>The step document of a quest step: the clue to its place, what its character says, and the character's name.</summary>
public class MissionStepXml
{
    /// <exception cref="FormatException">The document is broken or lacks an element.</exception>
    public MissionStepXml(DataMissionStep step)
    {
        ArgumentNullException.ThrowIfNull(step);
        XDocument document = QuestXml.Load(step.Description, "step");
        Clue = QuestXml.Element(document, "cue");
        Stop = QuestXml.Element(document, "stop");
        AvatarName = QuestXml.Element(document, "avatarName");
    }

    public string Clue { get; }

    public string Stop { get; }

    public string AvatarName { get; }
}
