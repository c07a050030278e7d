using Kestrin.Engine;

namespace Kestrin.Client.Quests.Screen;

/// <summary>
/// The pictures the rows fetch themselves (those of quests not under way, which the picture cache does not
/// keep): through the host's quest-picture loader, and drawn only while the row that asked is still there.
/// </summary>
public static class QuestRowPictures
{
    /// <summary>The quest's document, or none (logged) when it is broken.</summary>
    public static MissionQuestXml? Document(Quest quest)
    {
        ArgumentNullException.ThrowIfNull(quest);
        try
        {
            return new MissionQuestXml(quest);
        }
        catch (FormatException e)
        {
            Log.Error("QuestRows : quest " + quest.Data.Id + " : " + e.Message);
            return null;
        }
    }

    /// <summary>Fetches the picture at the address and hands it to <paramref name="show"/> while the owner lives.</summary>
    public static void Fetch(Component owner, string? url, Action<Texture2D> show)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(show);
        QuestsImagesData.Instance.Loader(url, picture =>
        {
            if (picture != null && !owner.IsDestroyed)
                show(picture);
        });
    }
}
