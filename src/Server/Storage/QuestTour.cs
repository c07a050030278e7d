namespace Kestrin.Server.Storage;

/// <summary>
/// A quest of this world as the server holds it: its dates, its own reward (paid after the last step) and its
/// ordered steps. The texts are kept per language code ("en", "fr"); pictures are names of the web folder's quest pictures.
/// </summary>
public sealed record QuestTour(
    string Id,
    bool IsActive,
    DateTime? Begin,
    DateTime? End,
    int Reward,
    string Picture,
    string Sticker,
    IReadOnlyDictionary<string, QuestText> Texts,
    IReadOnlyList<QuestStep> Steps)
{
    /// <summary>True once the end date is reached: the quest can no longer be started or won.</summary>
    public bool HasEnded(DateTime now) => End is { } end && now >= end;

    public bool HasBegun(DateTime now) => Begin is not { } begin || now >= begin;

    /// <summary>The mini-game id that names step <paramref name="index"/> towards the server.</summary>
    public string MiniGameId(int index) => Id + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "MiniGame";
}
