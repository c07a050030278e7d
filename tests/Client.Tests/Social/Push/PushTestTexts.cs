using Kestrin.Engine.Localisation;

namespace Kestrin.Client.Tests.Social.Push;

/// <summary>A text table of the tests' own, so that what a notice says does not follow the app's wording.</summary>
internal static class PushTestTexts
{
    private static readonly Lazy<string> Folder = new(() =>
    {
        string folder = Directory.CreateTempSubdirectory("kestrin-push-texts-").FullName;
        File.WriteAllText(Path.Combine(folder, "en.json"), """
            {
              "Push.Title.NewMessage": "New message",
              "Push.Title.FriendRequest": "Contact request",
              "Push.Title.Default": "Kestrin",
              "Alerts.Content.NewMessage": "{0} wrote to you",
              "Alerts.Content.StartQuest": "{0} started the quest {1}"
            }
            """);
        return folder;
    });

    /// <summary>Gives the current host the tests' table.</summary>
    public static void Use() => LocalizationTable.Current = new LocalizationTable(Folder.Value);
}
