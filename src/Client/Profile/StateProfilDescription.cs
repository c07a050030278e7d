/*
 * Runs the Description tab over the page that ProfilScene builds. The constructor finds the
 * canvas, hides it and binds the validate button; OnEnterState shows it and refills the fields
 * from the current player through SetUp, and OnExitState hides it. OnSaveData copies the fields
 * into the player's record and sends it through ConnectionManager, while the saving flag bars a
 * second send until the answer comes. The home place takes its own path: choosing a suggestion
 * fills currentCoord, while editing the city's text or entering the page again empties it.
 */
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Contacts;
using Kestrin.Client.Map.Search;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Layout;
using Kestrin.Client.Ui.Qo;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Profile;

/// <summary>
/// The Description tab of the own profile: mood, eye colour, home city and height, saved to the game server with
/// "updateProfile". The page confirms a save only once the server has answered it, and says so when it did not.
/// </summary>
public partial class StateProfilDescription : AbstractState
{
    public const string CanvasName = "CanvasProfil";
    public const string ScrollViewPath = "Scroll View";
    public const string ContentPath = "Scroll View/Viewport/Content";
    public const string TitleKey = "Profil.Title";
    public const string ValidateKey = "Customization.Validate";
    public const string ValidatePopupKey = "ProfilDisplayer.ValidatePopup";
    public const string LocationNotFoundKey = "ProfilDisplayer.Error.LocationNotFound";
    public const string SaveFailedKey = "ProfilDisplayer.Error.SaveFailed";
    public const int MoodCharacterLimit = GreskConfig.MOOD_CHARACTER_LIMIT;
    public const string EyesPrefix = "EyesDefault";

    public SceneObject? uiParent;
    public Func<DataPlayer?, SceneObject?> getPlayer;
    /// <summary>
    /// The keys end in Option0 to Option4. An entry's index is the eye value itself: EyeIndexOf
    /// casts EYE_VALUES to it and a save passes it to UpdateEyesType, so the order must match that
    /// enum.
    /// </summary>
    public readonly string[] dropdownEyeOptions = Enumerable.Range(0, 5).Select(static i => "Registration.Page3.EyeDropdown.Option" + i).ToArray();
    /// <summary>
    /// The index is the stored height id: 0 average, 1 small, 2 tall. Reordering the entries would
    /// change the meaning of saved profiles.
    /// </summary>
    public readonly string[] dropdownHeightAdjustOptions =
    {
        "Form.Profile.HeightAdjustDropdown.OptionAverage", "Form.Profile.HeightAdjustDropdown.OptionSmall", "Form.Profile.HeightAdjustDropdown.OptionTall",
    };

    public SceneObject? trEyes, trCity, trMood, trHeightAdjust;
    public DataPlayer? data;
    public LocalizeSearchField? localizeSearchField;
    /// <summary>
    /// Replaced as a whole, not changed in place; a new instance means that no place waits to be
    /// saved.
    /// </summary>
    public LocationInfo currentCoord = new();
    public AvatarGenerator? avatarGenerator;

    /// <summary>
    /// Stays null when the constructor found no canvas, and Show then does nothing.
    /// </summary>
    private readonly CanvasGroup? group;
    private InputFieldQo? moodField;
    private Dropdown? eyesDropdown;
    private Dropdown? heightDropdown;
    private Button? validateButton;
    /// <summary>
    /// The input that OnValueChanged listens to, kept so that the next SetUp can take the listener
    /// off again.
    /// </summary>
    private InputField? cityInput;
    /// <summary>
    /// Set just before the request and cleared only by its answer; leaving the page does not reset
    /// it.
    /// </summary>
    private bool saving;

    public StateProfilDescription(StateMachine machine, Func<DataPlayer?, SceneObject?> getPlayer)
    {
        this.getPlayer = getPlayer ?? throw new ArgumentNullException(nameof(getPlayer));
        // Fetched once, here. Without a generator a save still changes the record, but no avatar
        // is updated.
        avatarGenerator = getPlayer(null)?.GetComponent<AvatarGenerator>();
        uiParent = Host.Current.Find(CanvasName);
        if (uiParent == null)
        {
            Log.Error("StateProfilDescription : there is no \"" + CanvasName + "\"");
            return;
        }
        if (KMenuBar.Instance is { } bar && uiParent.Find(ScrollViewPath)?.GetComponent<ScrollView>() is { } scroll)
        {
            try
            {
                // When the content has no UiRect, the scroll view's own is used instead. A failure
                // is logged and not passed on, so that the tab still gets its button and can be
                // opened.
                bar.SetScrollViewToFitKMenu(scroll, scroll.SceneObject.Find("Viewport/Content")?.GetComponent<UiRect>() ?? scroll.SceneObject.GetComponent<UiRect>()!);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilDescription : the page could not be fitted between the bars", e);
            }
        }
        group = uiParent.GetOrAddComponent<CanvasGroup>();
        Show(false);
        // Bound once: however often the page is entered, one click saves once.
        validateButton = uiParent.Find(ContentPath + "/PanelValidate")?.GetComponentInChildren<Button>(includeInactive: true);
        validateButton?.OnClick.AddListener(OnSaveData);
    }

    /// <summary>True while a save waits for the server's answer.</summary>
    public bool IsSaving => saving;

    public override void OnEnterState()
    {
        ClearSideButtons();
        Show(true);
        // The fields are refilled on each entry, so edits that were not saved are gone when the
        // user comes back.
        SetUp();
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KtopMenu.SetVisibility(true);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilDescription : no top bar", e);
            }
        }
    }

    /// <summary>
    /// Hides the page and the top bar and takes the action off the action button. A save under way
    /// goes on, and its answer still brings up a popup.
    /// </summary>
    public override void OnExitState()
    {
        Show(false);
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KtopMenu.SetVisibility(false);
                bar.ActionBtn.SetAction(null);
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilDescription : no top bar", e);
            }
        }
    }

    /// <summary>The validate button: stores the page in the player record, sends it, and tells the user how it went.</summary>
    public void OnSaveData()
    {
        // A click is ignored while a popup is open or a save is pending. Without a popup manager
        // the comparison gives false, so the save goes ahead.
        if (PopupManager.Instance?.IsPopupDisplay() == true || saving)
            return;
        data = GameManager.Instance?.CurrentPlayer;
        if (data == null)
        {
            Log.Error("StateProfilDescription : no player to save");
            return;
        }
        // Missing parts are created and attached to the player here, because they are about to be
        // written; SetUp only uses temporary ones for display.
        DataProfile profile = data.DataProfile ??= new DataProfile();
        DataAvatar avatar = data.DataAvatar ??= new DataAvatar();
        // An empty or missing mood field yields the default mood made from the profile's name, so
        // an empty mood is not taken from the field. Blanks count as typed text.
        string mood = moodField?.Text is { Length: > 0 } typed ? typed : RelationUtils.GetDefaultMood(profile.Name);
        profile.UpdateMood(mood);
        // The new value is stored whenever the dropdown exists; the avatar is refreshed only if
        // UpdateEyesType returns true. The height below works the same way.
        if (eyesDropdown != null && avatar.UpdateEyesType(eyesDropdown.Value))
            avatarGenerator?.UpdateEyes();
        if (heightDropdown != null && avatar.UpdateHeightAdjustment(heightDropdown.Value))
            avatarGenerator?.UpdateHeight();
        bool placeRefused = false;
        if (currentCoord.IsUpdated)
        {
            // A place needs both names. With lat 48.1, ln 11.5 and an empty city, IsUpdated is
            // true but the place is refused: the profile keeps its former origin, while mood, eyes
            // and height are still sent.
            if (string.IsNullOrEmpty(currentCoord.city) || string.IsNullOrEmpty(currentCoord.country))
            {
                placeRefused = true;
                Popup(GenericPopup.PopupType.Error, LocationNotFoundKey);
            }
            else
            {
                profile.OriginLatitude = currentCoord.lat;
                profile.OriginLongitude = currentCoord.ln;
                profile.OriginCity = currentCoord.city;
                profile.OriginCountry = currentCoord.country;
            }
        }
        // The record has already been changed here and only the sending is left out. The saving
        // flag is still false, so the button can be pressed again at once.
        if (ConnectionManager.Instance is not { } connection)
        {
            Popup(GenericPopup.PopupType.Error, SaveFailedKey);
            return;
        }
        // Set before the call, so that an answer arriving within UpdateProfile itself is not
        // overwritten and the page left blocked.
        saving = true;
        connection.UpdateProfile((ok, _) =>
        {
            saving = false;
            // A refused place already told the user that not all went through; no success follows it.
            if (!ok)
                Popup(GenericPopup.PopupType.Error, SaveFailedKey);
            else if (!placeRefused)
                Popup(GenericPopup.PopupType.Info, ValidatePopupKey);
        });
    }

    /// <summary>A place was chosen in the city field.</summary>
    public void OnUpdateAllData()
    {
        if (localizeSearchField == null)
            return;
        // OnValueChanged empties currentCoord, so the values taken here last only until the next
        // change of the text.
        currentCoord = new LocationInfo
        {
            lat = localizeSearchField.LastLat,
            ln = localizeSearchField.LastLng,
            city = localizeSearchField.LastLocality,
            country = localizeSearchField.LastCountry,
        };
    }

    /// <summary>The city's text changed: a place counts only when chosen after the last edit.</summary>
    public void OnValueChanged(string text) => currentCoord = new LocationInfo();

    /// <summary>The dropdown entry of an eyes type ("EyesDefault" and the colour name); Grey for one it does not name.</summary>
    public static int EyeIndexOf(string? eyesType)
    {
        // The prefix has 11 characters, so a longer text is needed for a colour to remain:
        // "EyesDefaultGrey" gives "Grey", while "EyesDefault" alone gives an empty string, which
        // does not parse and ends as Grey.
        string colour = eyesType is { Length: > 11 } && eyesType.StartsWith(EyesPrefix, StringComparison.Ordinal) ? eyesType[EyesPrefix.Length..] : string.Empty;
        // TryParse also accepts digits, so a number that no member has would parse; IsDefined
        // turns it away. Upper and lower case must match the member's name.
        return Enum.TryParse(colour, ignoreCase: false, out DataAvatar.EYE_VALUES value) && Enum.IsDefined(value)
            ? (int)value
            : (int)DataAvatar.EYE_VALUES.Grey;
    }

    private void SetUp()
    {
        // Without the content nothing below runs, and the fields keep what they held.
        var content = uiParent?.Find(ContentPath);
        if (content == null)
            return;
        trCity = content.Find("City");
        trEyes = content.Find("Eye");
        trMood = content.Find("Mood");
        trHeightAdjust = content.Find("HeightAdjust");
        SetText(validateButton?.SceneObject, "Text", ValidateKey);
        if (content.GetComponent<UiImage>() is { } image)
            image.Color = KMenuBarLook.Template.MainText;
        if (KMenuBar.Instance is { } bar)
        {
            try
            {
                bar.KTitle.SetMainTitle(Text(TitleKey));
            }
            catch (InvalidOperationException e)
            {
                Log.Error("StateProfilDescription : no title", e);
            }
        }
        // Read anew on each entry. Without a player, or without one of its parts, empty objects
        // supply the values to show and are not stored in the player.
        data = GameManager.Instance?.CurrentPlayer;
        DataProfile profile = data?.DataProfile ?? new DataProfile();
        DataAvatar avatar = data?.DataAvatar ?? new DataAvatar();

        SetText(trMood, "PanelText/TitleText", "Registration.Page3.MoodTitle");
        moodField = trMood?.GetComponentInChildren<InputFieldQo>(includeInactive: true);
        if (moodField != null)
        {
            moodField.isWarning = false;
            moodField.PlaceHolder = Text("ProfilDisplayer.Mood.BaseTxt");
            moodField.infoText = Text("ProfilDisplayer.Mood.InfoTxt");
            moodField.UpdateWarningAndInfo();
            moodField.InputField.CharacterLimit = MoodCharacterLimit;
            // Falls back to the same default as OnSaveData, so what the user sees in an untouched
            // field is what gets saved.
            moodField.Text = string.IsNullOrEmpty(profile.Mood) ? RelationUtils.GetDefaultMood(profile.Name) : profile.Mood;
        }

        SetText(trEyes, "PanelText/TitleText", "Registration.Page3.EyeTitle");
        eyesDropdown = trEyes?.GetComponentInChildren<Dropdown>(includeInactive: true);
        Fill(eyesDropdown, dropdownEyeOptions, EyeIndexOf(avatar.EyesType));

        SetText(trCity, "PanelText/TitleText", "ProfilDisplayer.OriginCity");
        // The handler is taken off the field known so far before the lookup and put on the one
        // found, so there is one subscription however often the page is entered.
        if (localizeSearchField != null)
            localizeSearchField.OnUpdateAllData -= OnUpdateAllData;
        localizeSearchField = trCity?.GetComponentInChildren<LocalizeSearchField>(includeInactive: true);
        if (localizeSearchField != null)
            localizeSearchField.OnUpdateAllData += OnUpdateAllData;
        if (localizeSearchField?.InputLocalize is { } city)
        {
            city.PlaceHolder = Text("ProfilDisplayer.CityTxt.BaseTxt");
            city.infoText = Text("ProfilDisplayer.City.InfoTxt");
            city.UpdateWarningAndInfo();
            // The listener is off while SetLastData puts in the saved city and goes back on
            // afterwards, so that filling the field does not count as an edit by the user. On the
            // first entry there is no former input to take it from.
            cityInput?.OnValueChanged.RemoveListener(OnValueChanged);
            localizeSearchField.SetLastData(profile.OriginCity, profile.OriginCountry, profile.OriginLatitude, profile.OriginLongitude);
            cityInput = city.InputField;
            cityInput.OnValueChanged.AddListener(OnValueChanged);
            localizeSearchField.SetDrawMode(false, -4.93f);
        }

        SetText(trHeightAdjust, "PanelText/TitleText", "Form.Profile.HeightAdjustTitle");
        heightDropdown = trHeightAdjust?.GetComponentInChildren<Dropdown>(includeInactive: true);
        Fill(heightDropdown, dropdownHeightAdjustOptions, avatar.HeightAdjustmentId);

        // Done after the fields are filled, so that only a place chosen from now on counts. If the
        // city is left alone, IsUpdated stays false and a save does not touch the origin.
        currentCoord = new LocationInfo();
        UIUtils.SetLastSeparatorSpace(uiParent?.Find(ScrollViewPath)?.GetComponent<ScrollView>());
    }

    /// <summary>
    /// The page is hidden through its canvas group and its objects stay active. Alpha alone would
    /// leave an invisible page that still catches clicks, so raycasts and interaction are switched
    /// with it.
    /// </summary>
    private void Show(bool shown)
    {
        if (group == null)
            return;
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }

    /// <summary>
    /// The value is clamped to the entries: with three keys, 7 selects index 2 and -1 selects 0.
    /// The list of keys must not be empty, since Math.Clamp throws when the upper bound is below
    /// the lower. The value is set without notification, so that filling does not look like a
    /// choice.
    /// </summary>
    private static void Fill(Dropdown? dropdown, IReadOnlyList<string> keys, int value)
    {
        if (dropdown == null)
            return;
        dropdown.ClearOptions();
        dropdown.AddOptions(keys.Select(Text));
        dropdown.SetValueWithoutNotify(Math.Clamp(value, 0, keys.Count - 1));
        dropdown.RefreshShownValue();
    }

    /// <summary>
    /// When the object, the path or its TextQo is missing, nothing is written and no error is
    /// raised.
    /// </summary>
    private static void SetText(SceneObject? parent, string path, string key)
    {
        if (parent?.Find(path)?.GetComponent<TextQo>() is { } text)
            text.Text = Text(key);
    }

    /// <summary>
    /// A failure to clear is only logged, so that OnEnterState goes on to show the page.
    /// </summary>
    private static void ClearSideButtons()
    {
        if (KMenuBar.Instance is not { } bar)
            return;
        try
        {
            bar.KsideBtnLayout.Clear();
        }
        catch (InvalidOperationException e)
        {
            Log.Error("StateProfilDescription : no side buttons", e);
        }
    }

    /// <summary>
    /// Without a popup manager the message is dropped.
    /// </summary>
    private static void Popup(GenericPopup.PopupType type, string key) => PopupManager.Instance?.ShowPopup(type, Text(key), true);

    private static string Text(string key) => LocalizationTable.Current.Get(key);
}
