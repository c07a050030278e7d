/*
 * Makes the card and the avatar once in the constructor, then only shows and hides them as the tab
 * is entered and left. The camera rig and the base panel's image take turns: the rig is on and the
 * image off while the tab is open, and the reverse otherwise. The star is read from RelationUtils
 * on reset and entry, and follows the contact's relation through the subscription held in between.
 * The online dot listens to the shared profile data from construction on, even while the tab is
 * hidden.
 */
using System.Globalization;
using System.Numerics;
using Kestrin.Client.App.StateMachines;
using Kestrin.Client.Avatar;
using Kestrin.Client.Avatar.Cameras;
using Kestrin.Client.Contacts;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Animation;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Ui;
using ModuleContacts;

namespace Kestrin.Client.Social.Profile;

/// <summary>
/// The Avatar tab: the player's avatar in the studio, filmed by the profile's camera rig through the base panel, with
/// a card of the name and age, the place, the mood and the online dot, and the favourite star.
/// </summary>
public class AvatarState : AbstractState, Kestrin.Client.Net.IObserver<Contact.RelationType>
{
    // The rig rises above the avatar so that the head stands below the top bar and its row of contact buttons.
    public const float CAMERA_OFFSET_Y = 0.29f;
    /// <summary>
    /// Moving X or Z here moves the avatar but not the studio, of which only the height is fitted
    /// to the avatar.
    /// </summary>
    public static readonly Vector3 AvatarPosition = new(50f, 0f, 0f);

    public SceneObject? prey;
    public SceneObject? envProfil;
    public DataPreyProfil data;
    public SceneObject? slide;
    public UiImage? basePanel;
    public SceneObject? favImage;
    public AvatarCameraController? cameraController;

    /// <summary>
    /// Held only between entry and exit, and null when the player has no registry entry.
    /// </summary>
    private IDisposable? unSuscriber;
    private readonly SceneObject? online;

    public AvatarState(StateMachine stateMachine, SceneObject uiParent, DataPreyProfil data, AvatarCameraController? cameraController)
    {
        ArgumentNullException.ThrowIfNull(uiParent);
        this.stateMachine = stateMachine;
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        this.cameraController = cameraController;
        Host host = Host.Current;
        basePanel = uiParent.Find(PreyProfilRoot.BasePanelPath)?.GetComponent<UiImage>();
        envProfil = uiParent.Find(PreyProfilRoot.StudioName);
        if (uiParent.Find(PreyProfilRoot.ContentsPath) is { } contents && host.Templates.Contains(PreyProfilTemplates.AvatarSlidePath))
        {
            slide = host.Templates.Instantiate(PreyProfilTemplates.AvatarSlidePath, contents);
            favImage = slide.Find("PanelFavoris");
            online = slide.Find(PreyProfilTemplates.CardPath + "/Online");
            data.objectsToDestroy.Add(slide);
        }
        // The avatar is made from the player known at construction; without one prey stays null
        // and OnEnterState leaves the rig off.
        if (host.Templates.Contains(PreyProfilTemplates.PreyPath) && data.dataPlayer is { } player)
        {
            prey = host.Templates.Instantiate(PreyProfilTemplates.PreyPath);
            prey.Transform.Position = AvatarPosition;
            prey.Transform.Rotation = Quaternion.Identity;
            var builder = prey.GetOrAddComponent<AvatarGenerator>();
            builder.Init(player, false);
            prey.Name = player.DataProfile?.Name ?? prey.Name;
            // The avatar stands still in its idle pose, as on the own profile.
            if (prey.GetComponentInChildren<Animator>(includeInactive: true) is { } animator)
                animator.Play("Idle", 0f);
            // Takes only the height from the head: with the head at Y 1.6 the studio moves to Y
            // 1.6 and keeps its own X and Z.
            if (envProfil != null && builder.HeadRoot is { } head)
                envProfil.Transform.Position = new Vector3(envProfil.Transform.Position.X, head.Transform.Position.Y, envProfil.Transform.Position.Z);
            data.objectsToDestroy.Add(prey);
        }
        // This event comes only when the state changes, so Fill also sets the dot from the current
        // value on each entry.
        data.OnlineChanged += ShowOnline;
        slide?.SetActive(false);
        cameraController?.SceneObject.SetActive(false);
        if (basePanel != null)
            basePanel.Enabled = true;
        ResetState();
    }

    /// <summary>Whether the favourite star shows.</summary>
    public bool StarShown => favImage is { ActiveSelf: true };

    public override void ResetState() => RefreshStar();

    public override void OnEnterState()
    {
        if (data.contact != null)
            unSuscriber = data.contact.Subscribe(this);
        slide?.SetActive(true);
        Fill();
        if (prey is { IsDestroyed: false } && cameraController is { IsDestroyed: false } rig)
        {
            // The rig is put back to zero so that the cameras are placed from the same base on
            // each visit, without the lift left by the last one. The lift is then set, not added,
            // so it does not build up.
            rig.Transform.LocalPosition = Vector3.Zero;
            rig.UpdateCamsPositions(prey.GetComponent<AvatarGenerator>());
            rig.Transform.LocalPosition = new Vector3(0f, CAMERA_OFFSET_Y, 0f);
            rig.SceneObject.SetActive(true);
        }
        if (basePanel != null)
            basePanel.Enabled = false;
        RefreshStar();
    }

    public override void OnExitState()
    {
        // Ends the relation updates while the tab is hidden; the next entry reads the star afresh
        // and subscribes again.
        unSuscriber?.Dispose();
        unSuscriber = null;
        slide?.SetActive(false);
        cameraController?.SceneObject.SetActive(false);
        if (basePanel != null)
            basePanel.Enabled = true;
    }

    /// <summary>
    /// Any relation other than Favorite hides the star, not only the end of a friendship.
    /// </summary>
    public void OnNext(Contact.RelationType value) => favImage?.SetActive(value == Contact.RelationType.Favorite);

    /// <summary>
    /// The star stays hidden after an error until the next relation value, reset or entry sets it
    /// again.
    /// </summary>
    public void OnError(Kestrin.Client.Net.IError error) => favImage?.SetActive(false);

    public void OnCompleted()
    {
    }

    private void RefreshStar()
    {
        // Without a player id there is nothing to look up, and the star stays as it was.
        if (data.dataPlayer?.Id is { } id)
            favImage?.SetActive(RelationUtils.IsFavorite(id));
    }

    private void ShowOnline(bool isOnline) => online?.SetActive(isOnline);

    // Names, moods and places are the players' own words: drawn as plain text, as typed.
    private void Fill()
    {
        // With no player the card keeps the texts it has, and the dot is not touched either.
        if (slide == null || data.dataPlayer is not { } player)
            return;
        // An empty profile takes the place of a missing one, so every line is still written and no
        // template text is left showing.
        var profile = player.DataProfile ?? new com.orvale.sfs.dto.DataProfile();
        string name = StringUtils.ToTitleCase(profile.Name);
        // The age is added only when the birth date converts, giving "Noah, 13" or just "Noah".
        if (!string.IsNullOrEmpty(profile.Birth) && DateUtils.TryConvertDateToAge(profile.Birth, out int age))
            name += ", " + age.ToString(CultureInfo.CurrentCulture);
        Set("NameAge", name);
        Set("Place", PlaceText.Of(profile.OriginCity, profile.OriginCountry));
        // An empty mood is replaced by the default one for the name; both stand between curly
        // quotes.
        Set("Mood", "\u201C" + (string.IsNullOrEmpty(profile.Mood) ? RelationUtils.GetDefaultMood(profile.Name) : profile.Mood) + "\u201D");
        ShowOnline(data.isOnline);
    }

    /// <summary>
    /// Here line is the name of a child under the card; one that is missing or has no text
    /// component is skipped silently.
    /// </summary>
    private void Set(string line, string text)
    {
        if (slide?.Find(PreyProfilTemplates.CardPath + "/" + line)?.GetComponent<UiText>() is { } label)
            label.Text = text;
    }
}
