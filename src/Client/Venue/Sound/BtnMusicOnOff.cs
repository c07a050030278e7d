using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;
using KMenu;

namespace Kestrin.Client.Venue.Sound;

/// <summary>
/// A button that mutes the music group and brings it back to the level it had (all sound switched on with it).
/// Its two images, "ImageOn" and "ImageOff", show whether music is audible.
/// </summary>
public class BtnMusicOnOff : Component
{
    /// <summary>The lowest level remembered for a switch back on, on the public scale.</summary>
    public const float MIN_SOUND_VOLUME = 0.1f;

    /// <summary>The level a switch on gives when the music was off from the start.</summary>
    public const float DefaultMusicVolume = 80f;

    public UiImage? imgMusicOn;
    public UiImage? imgMusicOff;

    /// <summary>The music level (0 to 100) to restore when switched back on.</summary>
    public float musicVolume;

    private KBurger? burger;

    protected override void OnCreated()
    {
        imgMusicOn = SceneObject.Find("ImageOn")?.GetComponent<UiImage>();
        imgMusicOff = SceneObject.Find("ImageOff")?.GetComponent<UiImage>();
        SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClickMusicOnOff);
    }

    protected override void OnFirstFrame()
    {
        var theme = KMenuBarLook.Template;
        if (SceneObject.GetComponent<UiRect>() is { } rect)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rect.AnchoredPosition.Y - theme.MarginTopWithTitle);
        if (imgMusicOn != null)
            imgMusicOn.Color = theme.MainBorder;
        if (imgMusicOff != null)
            imgMusicOff.Color = theme.MainBorder;
        float v = SoundManager.GetVolume(SoundType.Music);
        musicVolume = v > 0f ? MathF.Max(v, MIN_SOUND_VOLUME) : DefaultMusicVolume;
        Show(v > 0f);
    }

    protected override void OnEnabled()
    {
        if (KMenuBar.Instance is { } bar)
        {
            burger = bar.KBurger;
            burger.OnStartClose += UpdateBtnState;
        }
    }

    protected override void OnDisabled()
    {
        if (burger != null)
            burger.OnStartClose -= UpdateBtnState;
        burger = null;
    }

    public void UpdateBtnState() => Show(SoundManager.GetVolume(SoundType.Music) > 0f);

    public void OnClickMusicOnOff() => SetMusicOn(SoundManager.GetVolume(SoundType.Music) == 0f);

    public void SetMusicOn(bool value)
    {
        if (value)
        {
            SoundManager.SetVolume(Volume.Max, SoundType.General);
            SoundManager.SetVolume(musicVolume, SoundType.Music);
        }
        else
        {
            musicVolume = MathF.Max(SoundManager.GetVolume(SoundType.Music), MIN_SOUND_VOLUME);
            SoundManager.SetVolume(0f, SoundType.Music);
        }
        Show(value);
    }

    private void Show(bool on)
    {
        imgMusicOn?.SceneObject.SetActive(on);
        imgMusicOff?.SceneObject.SetActive(!on);
    }
}
