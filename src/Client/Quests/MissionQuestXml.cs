using System.Xml.Linq;
using Kestrin.Client.Pictures.Picker;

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

    /// <summary>Fetches the quest's picture (within the quest pictures' caps); the result is called back once.</summary>
    public void GetImage(Action<ImagePickResult> onPickResult) => Fetch(ImageUrl, onPickResult);

    /// <summary>Fetches the quest's sticker (within the quest pictures' caps); the result is called back once.</summary>
    public void GetStickerImage(Action<ImagePickResult> onPickResult) => Fetch(StickerUrl, onPickResult);

    private static void Fetch(string url, Action<ImagePickResult> onPickResult)
    {
        ArgumentNullException.ThrowIfNull(onPickResult);
        QuestPictureLoader.Load(url, picture => onPickResult(new ImagePickResult(picture)));
    }
}
