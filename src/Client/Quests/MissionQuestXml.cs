using System.Xml.Linq;

namespace Kestrin.Client.Quests;

/// <summary>The quest document of a quest record: its whole reward and its two pictures.</summary>
public class MissionQuestXml
{
    /// <exception cref="FormatException">The document is broken or lacks an element.</exception>
    public MissionQuestXml(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        XDocument document = QuestXml.Load(quest.Data.AdditionalData, "quest");
        GlobalReward = QuestXml.Element(document, "globalReward");
        ImageUrl = QuestXml.Element(document, "imageUrl");
        StickerUrl = QuestXml.Element(document, "stickerUrl");
    }

    /// <summary>The coins promised for the whole quest, as an integer text.</summary>
    public string GlobalReward { get; }

    public string ImageUrl { get; }

    public string StickerUrl { get; }
}
