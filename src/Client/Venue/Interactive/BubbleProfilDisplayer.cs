using System.Collections;
using System.Globalization;
using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App;
using Kestrin.Client.Ui;
using Kestrin.Client.Ui.Text;
using Kestrin.Client.Ui.Theme;
using Kestrin.Client.Venue.Controllers;
using Kestrin.Client.Venue.Population;
using Kestrin.Engine;
using Kestrin.Engine.Localisation;
using Kestrin.Engine.Rendering;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Venue.Interactive;

/// <summary>
/// The speech-bubble card over a selected venue character. For another player: name and age, current city, the
/// distance from the user, the mood and an online dot polled while the bubble lives, with a button to the full
/// profile. For the waitress: a title and a remark only.
/// </summary>
public class BubbleProfilDisplayer : Component
{
    public const string NameAgePath = "Image/Top/NameAge";
    public const string CityPath = "Image/Bottom/City";
    public const string DistancePath = "Image/Bottom/Distance";
    public const string MoodPath = "Image/Mid/Mood";
    public const string OnlinePath = "Image/Top/Online";
    public const string ButtonPath = "Image/Top/Button";
    public const string BottomPath = "Image/Bottom";
    public const string SeparatorPath = "Image/Sep";
    public const string ImagePath = "Image";
    private const string PollRoutine = "CrtOnlinePoll";

    /// <summary>Texts shown when a player has set no mood at all.</summary>
    public static readonly string[] humors = { "PreyProfil.EmptyMood.1", "PreyProfil.EmptyMood.2", "PreyProfil.EmptyMood.3" };

    public DataPlayer? player;
    public Action? OnGoProfil;

    private UiText? nameAgeText;
    private UiText? cityText;
    private UiText? distanceText;
    private UiText? moodText;
    private SceneObject? onlineImg;
    private Transform? target;
    // Bumped by every poll and at destruction: an answer to an older poll is not shown.
    private int onlineAsk;

    /// <summary>Height above the followed point where the bubble's foot stands, in world units.</summary>
    public float aboveTarget = 0.55f;

    public string NameAgeText => nameAgeText?.Text ?? string.Empty;

    public string CityText => cityText?.Text ?? string.Empty;

    public string DistanceText => distanceText?.Text ?? string.Empty;

    public string MoodText => moodText?.Text ?? string.Empty;

    public bool IsOnlineShown => onlineImg is { ActiveSelf: true };

    /// <summary>The card of another player; <paramref name="onGoProfil"/> opens the full profile.</summary>
    public void Init(DataPlayer player, Action? onGoProfil)
    {
        ArgumentNullException.ThrowIfNull(player);
        this.player = player;
        OnGoProfil = onGoProfil;
        FindParts();
        DataProfile profile = player.DataProfile ?? new DataProfile();
        string age = !string.IsNullOrEmpty(profile.Birth) && DateUtils.TryConvertDateToAge(profile.Birth, out int years)
            ? years.ToString(CultureInfo.CurrentCulture)
            : string.Empty;
        Set(nameAgeText, string.Format(CultureInfo.CurrentCulture, "{0}, {1}", StringUtils.UppercaseFirst(profile.Name), age));
        Set(cityText, string.Format(CultureInfo.CurrentCulture, "{0}", profile.City ?? string.Empty));
        Vector2 here = GameManager.Instance?.CurrentPlayer?.DataPrivate?.LocationCoordinates ?? Vector2.Zero;
        Set(distanceText, StringUtils.GetDistanceLog((float)GreatCircle.DistanceKm(here, profile.LocationCoordinates)));
        Set(moodText, profile.Mood ?? RandomHumor());
        onlineImg?.SetActive(false);
        StopRoutine(PollRoutine);
        if (!string.IsNullOrEmpty(player.Id))
            StartRoutine(PollRoutine, CrtOnlinePoll(player.Id));
    }

    /// <summary>The card of a non-player character: a title and a remark, no place, no distance, no button, no poll.</summary>
    public void Init(string title, string comment)
    {
        FindParts();
        player = null;
        OnGoProfil = null;
        Set(nameAgeText, title);
        Set(moodText, comment);
        if (SceneObject.Find(ImagePath)?.GetComponent<UiImage>() is { } image)
            image.Color = CurrentTheme.Get().TopMenuSubMenuBackground;
        SceneObject.Find(BottomPath)?.SetActive(false);
        SceneObject.Find(ButtonPath)?.SetActive(false);
        SceneObject.Find(SeparatorPath)?.SetActive(false);
        onlineImg?.SetActive(false);
    }

    /// <summary>The button to the full profile: runs the opener's action while it is there, else the bubble goes.</summary>
    public void OnClickPlus()
    {
        Action? go = OnGoProfil;
        OnGoProfil = null;
        if (go != null && go.Target is not Component { IsDestroyed: true })
        {
            go();
            AvatarManager.instance?.playerObject?.GetComponent<BaseAvatarController>()?.StopMove();
        }
        else if (!IsDestroyed)
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>The bubble stands over this point as it moves.</summary>
    public void Follow(Transform? point)
    {
        target = point;
        Place();
    }

    protected override void OnCreated()
    {
        FindParts();
        SceneObject.Find(ButtonPath)?.GetComponent<Button>()?.OnClick.AddListener(OnClickPlus);
    }

    protected override void OnLateFrame() => Place();

    // Keys a developer uses to look at the empty-mood texts; never in a build given to users, where typing must not
    // fire them.
    [System.Diagnostics.Conditional("DEBUG")]
    private void DebugKeys()
    {
        string typed = Host.Input.TypedText;
        if (typed.Length == 0)
            return;
        if (typed.Contains('g', StringComparison.OrdinalIgnoreCase))
            Set(moodText, RandomHumor());
        if (typed.Contains('h', StringComparison.OrdinalIgnoreCase))
            Log.Info((moodText?.Text.Length ?? 0).ToString(CultureInfo.InvariantCulture) + " ) " + (moodText?.Text ?? string.Empty));
    }

    protected override void OnFrame() => DebugKeys();

    protected override void OnDestroyed()
    {
        onlineAsk++;
    }

    private IEnumerator CrtOnlinePoll(string id)
    {
        yield return null;
        while (true)
        {
            AskOnline(id);
            yield return Wait.Seconds(GameManager.Instance?.Config.UpdateOnlinePreySecond ?? GreskConfig.UPDATE_ONLINE_PREY_SECOND);
            yield return null;
        }
    }

    // The answer is matched to this poll by its callback index; it carries only the connected ids.
    private void AskOnline(string id)
    {
        int ask = ++onlineAsk;
        if (ConnectionManager.Instance is not { } connection)
        {
            if (onlineImg is { IsDestroyed: false })
                onlineImg.SetActive(false);
            return;
        }
        connection.WhoIsConnected(new List<string> { id }, (ok, values) =>
        {
            if (ask != onlineAsk)
                return;
            bool online = ok && values.Count > 0 && values[0] is List<string> { Count: > 0 } ids && ids.Contains(id);
            if (onlineImg is { IsDestroyed: false })
                onlineImg.SetActive(online);
        });
    }

    private void Place()
    {
        if (target == null || target.SceneObject.IsDestroyed || Camera.Main is not { } camera
            || SceneObject.Find(ImagePath)?.GetComponent<UiRect>() is not { } card || SceneObject.GetComponent<Canvas>() is not { } canvas)
            return;
        Vector3 world = target.Position + new Vector3(0f, aboveTarget, 0f);
        Vector2 screen = camera.WorldToScreenPoint(world);
        Vector2 at = canvas.ScreenToCanvas(new Vector2(screen.X - canvas.ColumnOffset, screen.Y));
        card.AnchoredPosition = new Vector2(at.X, -at.Y);
    }

    private void FindParts()
    {
        nameAgeText ??= SceneObject.Find(NameAgePath)?.GetComponent<UiText>();
        cityText ??= SceneObject.Find(CityPath)?.GetComponent<UiText>();
        distanceText ??= SceneObject.Find(DistancePath)?.GetComponent<UiText>();
        moodText ??= SceneObject.Find(MoodPath)?.GetComponent<UiText>();
        onlineImg ??= SceneObject.Find(OnlinePath);
    }

    private static string RandomHumor() => LocalizationTable.Current.Get(humors[Random.Shared.Next(humors.Length)]);

    private static void Set(UiText? text, string? value)
    {
        if (text != null)
            text.Text = value ?? string.Empty;
    }
}
