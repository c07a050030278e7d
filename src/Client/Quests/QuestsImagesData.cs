using Kestrin.Client.App;
using Kestrin.Engine;

namespace Kestrin.Client.Quests;

/// <summary>
/// The pictures of the quests under way, by key (the quest id and "_stick" for the sticker, "_img" for the image),
/// with one waiting callback per key for pictures still downloading. One per app host, made on first use; it
/// outlives logins.
/// </summary>
public sealed class QuestsImagesData
{
    public const string StickerSuffix = "_stick";
    public const string ImageSuffix = "_img";

    private readonly Dictionary<string, Texture2D> texDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action<Texture2D>> waitingDownloadDic = new(StringComparer.Ordinal);

    // The handler whose starts we follow: a fresh login brings a fresh handler, and each is followed once.
    private QuestsHandler? followed;

    public static QuestsImagesData Instance
    {
        get
        {
            HostServices services = Host.Current.Services;
            QuestsImagesData? found = services.Find<QuestsImagesData>();
            if (found == null)
            {
                found = new QuestsImagesData();
                services.Set(found);
            }
            return found;
        }
    }

    /// <summary>How a picture is fetched by address; a test puts its own here.</summary>
    public Action<string?, Action<Texture2D?>> Loader { get; set; } = QuestPictureLoader.Load;

    /// <summary>
    /// Follows the starts of the current user's quests. Called at every progress answer: the handler is
    /// followed once however often this runs, so a start downloads its pictures once.
    /// </summary>
    public void Init()
    {
        QuestsHandler? handler = GameManager.Instance?.QuestsHandler;
        if (handler == null || ReferenceEquals(handler, followed))
            return;
        if (followed != null)
            followed.onStartQuest -= OnStartQuest;
        followed = handler;
        handler.onStartQuest += OnStartQuest;
    }

    /// <summary>Starts the two downloads of the quest, whether or not its pictures are cached.</summary>
    public void DownloadQuest(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        MissionQuestXml xml;
        try
        {
            xml = new MissionQuestXml(quest);
        }
        catch (FormatException e)
        {
            Log.Error("QuestsImagesData : quest " + quest.Data.Id + " : " + e.Message);
            return;
        }
        string id = quest.Data.Id!;
        Loader(xml.StickerUrl, picture => OnDownloaded(id + StickerSuffix, picture));
        Loader(xml.ImageUrl, picture => OnDownloaded(id + ImageSuffix, picture));
    }

    public void OnStartQuest(string questId)
    {
        if (GameManager.Instance?.QuestsHandler?.DicQuest.TryGetValue(questId, out Quest? quest) == true)
            DownloadQuest(quest!);
    }

    /// <summary>The cached sticker; else none, and the callback (the last asker's) waits for the download.</summary>
    public Texture2D? GetQuestSticker(Quest quest, Action<Texture2D>? onFinishDownload) => Get(quest, StickerSuffix, onFinishDownload);

    /// <summary>The cached image; else none, and the callback (the last asker's) waits for the download.</summary>
    public Texture2D? GetQuestImage(Quest quest, Action<Texture2D>? onFinishDownload) => Get(quest, ImageSuffix, onFinishDownload);

    /// <summary>Drops both cached pictures of the quest.</summary>
    public void RemoveQuest(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        texDic.Remove(quest.Data.Id + StickerSuffix);
        texDic.Remove(quest.Data.Id + ImageSuffix);
    }

    private Texture2D? Get(Quest quest, string suffix, Action<Texture2D>? onFinishDownload)
    {
        ArgumentNullException.ThrowIfNull(quest);
        string key = quest.Data.Id + suffix;
        if (texDic.TryGetValue(key, out Texture2D? picture))
            return picture;
        if (onFinishDownload != null)
            waitingDownloadDic[key] = onFinishDownload;
        return null;
    }

    // A failed download leaves the key uncached and its waiting callback waiting; the first stored copy stays.
    private void OnDownloaded(string key, Texture2D? picture)
    {
        if (picture == null)
            return;
        texDic.TryAdd(key, picture);
        if (waitingDownloadDic.Remove(key, out Action<Texture2D>? callback))
            callback(picture);
    }
}
