using com.orvale.sfs.dto;
using Kestrin.Engine;

namespace Kestrin.Client.App.Hub;

/// <summary>
/// The help pages the user has already seen, kept in the current player's record (names each followed by ";")
/// and on the server, so that each screen's help opens by itself only the first time.
/// </summary>
public class HelpBubbleHandler
{
    public const string Separator = ";";

    // Names that share a number are one key; the first of each is the one written.
    private static readonly Dictionary<HelpKeys, string[]> Names = new()
    {
        [HelpKeys.Favorites] = new[] { "Favorites" },
        [HelpKeys.Friends] = new[] { "Friends", "Hairs" },
        [HelpKeys.ChatList] = new[] { "ChatList", "Tops" },
        [HelpKeys.ChatListArchives] = new[] { "ChatListArchives", "Bottoms" },
        [HelpKeys.Request] = new[] { "Request", "Shoes" },
        [HelpKeys.BaseCustomization] = new[] { "BaseCustomization", "Glasses" },
        [HelpKeys.Sets] = new[] { "Sets" },
        [HelpKeys.Morphs] = new[] { "Morphs" },
        [HelpKeys.Gallery] = new[] { "Gallery" },
        [HelpKeys.ShowPicture] = new[] { "ShowPicture" },
        [HelpKeys.TakePicture] = new[] { "TakePicture" },
        [HelpKeys.Map] = new[] { "Map" },
        [HelpKeys.Club] = new[] { "Club" },
        [HelpKeys.Avatar] = new[] { "Avatar" },
    };

    public enum HelpKeys
    {
        Favorites = 0,
        Friends = 1,
        Hairs = 1,
        ChatList = 2,
        Tops = 2,
        ChatListArchives = 3,
        Bottoms = 3,
        Request = 4,
        Shoes = 4,
        BaseCustomization = 5,
        Glasses = 5,
        Sets = 7,
        Morphs = 8,
        Gallery = 9,
        ShowPicture = 10,
        TakePicture = 11,
        Map = 12,
        Club = 13,
        Avatar = 14,
    }

    /// <summary>The seen pages; setting it stores the text in the current player's record and sends it to the server.</summary>
    public string InfoBubbleList
    {
        get => GameManager.Instance?.CurrentPlayer?.InfoBubbleList is { Length: > 0 } list ? list : string.Empty;
        set
        {
            DataPlayer? player = GameManager.Instance?.CurrentPlayer;
            if (player == null)
            {
                Log.Warning("HelpBubbleHandler : no current player; the help list is not kept");
                return;
            }
            player.InfoBubbleList = value ?? string.Empty;
            ConnectionManager.Instance?.UpdateInfoBubbleList();
        }
    }

    /// <summary>The name written into the list for a key.</summary>
    public static string NameOf(HelpKeys key) => Names.TryGetValue(key, out string[]? names) ? names[0] : key.ToString();

    /// <summary>Appends the key's name; callers test <see cref="HasHelpPageBeenDisplayed"/> first.</summary>
    public void SetHelpDisplayed(HelpKeys key) => InfoBubbleList = InfoBubbleList + NameOf(key) + Separator;

    /// <summary>A text search: true when either name of the key occurs anywhere in the list.</summary>
    public bool HasHelpPageBeenDisplayed(HelpKeys key)
    {
        string list = InfoBubbleList;
        string[] names = Names.TryGetValue(key, out string[]? found) ? found : new[] { key.ToString() };
        return names.Any(name => list.Contains(name, StringComparison.Ordinal));
    }

    public void ResetHelp() => InfoBubbleList = string.Empty;
}
