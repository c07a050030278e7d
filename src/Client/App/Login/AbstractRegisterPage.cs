using com.orvale.sfs.dto;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;

namespace Kestrin.Client.App.Login;

/// <summary>
/// A page of the registration: it sets its texts from their keys (again at every language change) and, when
/// the flow moves on, checks its fields and writes them into the new player record.
/// </summary>
public abstract class AbstractRegisterPage : Component
{
    private LocalizationTable? languageSource;
    private long createdFrame = -1;

    /// <summary>Sets every text of the page from its key.</summary>
    public abstract void UpdateTexts();

    /// <summary>Checks the page's fields; on success writes them into the record and gives true, otherwise shows why and gives false.</summary>
    public abstract bool ValidateAndSaveDatasTo(DataPlayer dataPlayer);

    /// <summary>
    /// True while the page is being built with its scene: pages are built active and the controller picks the
    /// page to show afterwards, so an enabling now is no showing of the page.
    /// </summary>
    protected bool IsBeingBuilt => Host.Clock.FrameCount == createdFrame;

    protected override void OnCreated() => createdFrame = Host.Clock.FrameCount;

    /// <summary>
    /// A page shown: its title in the top bar, and the page fitted between the bars, which may have changed since
    /// its first frame (the login scene's controller hides the bottom bar).
    /// </summary>
    protected void ShowFittedToBars(string titleKey)
    {
        if (IsBeingBuilt)
            return;
        RegisterPageTools.ShowTitle(titleKey);
        RegisterPageTools.FitToBars(SceneObject);
    }

    /// <summary>A page that goes hides the top bar; the next page shows it again if it has one.</summary>
    protected override void OnDisabled() => RegisterPageTools.HideTop();

    protected override void OnFirstFrame()
    {
        UpdateTexts();
        languageSource = LocalizationTable.Current;
        languageSource.LanguageChanged += OnChangeLanguage;
    }

    protected override void OnDestroyed()
    {
        if (languageSource != null)
            languageSource.LanguageChanged -= OnChangeLanguage;
        languageSource = null;
    }

    private void OnChangeLanguage() => UpdateTexts();
}
