using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Social.Profile;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Contacts.OlderBox;

/// <summary>What the box's rows share: the name and age line, the sticker, the online mark and opening the profile.</summary>
internal static class OlderRows
{
    public const string ProfileFailLog = "OnLoadAvatarData fail";

    /// <summary>"Name, 34", or the name alone without a birth date.</summary>
    public static string NameAge(DataPlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        string name = StringUtils.ToTitleCase(player.DataProfile?.Name);
        string? birth = player.DataProfile?.Birth;
        string age = !string.IsNullOrEmpty(birth) && DateUtils.TryConvertDateToAge(birth, out int years)
            ? ", " + years.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Empty;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}{1}", name, age);
    }

    public static void SetText(SceneObject row, string path, string text)
    {
        if (row.Find(path)?.GetComponent<UiText>() is { } label)
            label.Text = text;
    }

    /// <summary>The player's picture in its disc, or, without one of the player's own, the initials on a disc of their colour.</summary>
    public static void SetSticker(SceneObject row, string path, Texture2D? sticker, string? name)
    {
        Texture2D? noSticker = GameManager.Instance?.PersistantStickersHandler?.NoSticker;
        bool own = sticker is { Width: > 1, Height: > 1 } && !ReferenceEquals(sticker, noSticker);
        if (row.Find(path)?.GetComponent<UiImage>() is { } image)
        {
            image.Texture = own ? ModuleContacts.ContactsLook.Rounded(sticker!) : ModuleContacts.ContactsLook.Disc;
            image.Color = own ? Color.White : ModuleContacts.ContactsLook.DiscColour(name ?? string.Empty);
        }
        string initialsPath = path.EndsWith("/Image", StringComparison.Ordinal) ? path[..^"Image".Length] + "Initials" : path + "/Initials";
        if (row.Find(initialsPath)?.GetComponent<UiText>() is { } initials)
            initials.Text = own ? string.Empty : ModuleContacts.ContactsLook.Initials(name);
    }

    /// <summary>A profile opened from a row closed: the box's canvas shows again, the list redrawn.</summary>
    public static void ShowBoxAgain()
    {
        if (CanvasContacts.instance is { } canvas)
            canvas.SceneObject.SetActive(true);
    }

    /// <summary>Asks for the player's avatar, then opens the full profile over the box, which hides meanwhile.</summary>
    public static void OpenProfile(DataPlayer player, Action? onClosed)
    {
        if (player.Id is not { } id || ConnectionManager.Instance is not { } connection)
            return;
        connection.GetAvatarsByIds(new List<string> { id }, (ok, values) =>
        {
            if (!ok || values.Count == 0 || values[0] is not IDictionary<string, DataAvatar?> avatars)
            {
                Log.Info(ProfileFailLog);
                return;
            }
            if (avatars.TryGetValue(id, out DataAvatar? avatar) && avatar != null)
                player.DataAvatar = avatar;
            var host = Host.Current;
            var screen = host.Templates.Instantiate(PreyProfilRoot.TemplatePath).GetComponent<PreyProfilRoot>();
            if (screen == null)
                return;
            if (onClosed != null)
            {
                screen.onOpenOrClose += (open, _) =>
                {
                    if (!open)
                        onClosed();
                };
            }
            screen.DrawPreyInformation(player, null);
            CanvasContacts.instance?.SceneObject.SetActive(false);
        });
    }
}
