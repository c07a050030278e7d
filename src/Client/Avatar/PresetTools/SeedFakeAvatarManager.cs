using System.Globalization;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.PresetTools;

/// <summary>
/// The seed browser of the developers: the seeded random avatar of one seed (0 to 9999), built exactly as the quest
/// characters of that seed are, with the seed shown and copyable. Minus and plus, the arrow keys and PageUp/PageDown
/// page through the seeds; a seed typed in the field shows at once, Enter ends the typing; Ctrl+C (or the copy
/// button) puts the seed on the clipboard. A text that is not a seed is ignored.
/// </summary>
public sealed class SeedFakeAvatarManager : Component
{
    public const int MIN_SEED = 0;
    public const int MAX_SEED = 9999;

    /// <summary>The seeds PageUp and PageDown move by.</summary>
    public const int PageStep = 10;

    public const string CopiedText = "Seed {0} copied to the clipboard";

    /// <summary>The field the seed is typed in and shown by; a setting of the scene.</summary>
    public InputField? seedField;

    /// <summary>The template the avatars are made from; a setting of the scene.</summary>
    public SceneObject? avatarTemplate;

    /// <summary>Optional labels of the scene: the seed in large, what the seed gave, the last notice.</summary>
    public UiText? seedLabel;
    public UiText? detailsLabel;
    public UiText? noticeLabel;

    public SceneObject? curPrey;
    public int seedIndex;

    private int shownSeed = -1;

    /// <summary>The record of the avatar shown.</summary>
    public com.orvale.sfs.dto.DataPlayer? Shown => curPrey?.GetComponent<AvatarGenerator>()?.DataPlayer;

    protected override void OnFirstFrame()
    {
        seedIndex = 1;
        if (seedField != null)
        {
            seedField.OnValueChanged.AddListener(_ => OnChangeSeedField());
            seedField.OnSubmit.AddListener(_ => OnChangeSeedField());
        }
        ShowInField();
        // The field's change event shows the seed; without a field, show it here.
        if (curPrey == null)
            OnSetSeed();
    }

    /// <summary>The field's text as the seed, when it is a seed; any other text is ignored.</summary>
    public void OnChangeSeedField()
    {
        string text = seedField?.Text.Trim() ?? string.Empty;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int seed) || seed < MIN_SEED || seed > MAX_SEED)
            return;
        // The field shows the seed once more after each step: one avatar for it, not two.
        if (seed == shownSeed && curPrey is { IsDestroyed: false })
            return;
        seedIndex = seed;
        OnSetSeed();
    }

    /// <summary>Drops the avatar shown and shows the one of <see cref="seedIndex"/>.</summary>
    public void OnSetSeed()
    {
        if (curPrey != null && !curPrey.IsDestroyed)
            curPrey.Destroy();
        curPrey = new AvatarGeneratorHelper().CreateFakeAvatar(avatarTemplate, seedIndex);
        shownSeed = seedIndex;
        if (seedLabel != null)
            seedLabel.Text = "Seed " + seedIndex.ToString(CultureInfo.InvariantCulture);
        if (detailsLabel != null)
            detailsLabel.Text = Describe(Shown);
        if (noticeLabel != null)
            noticeLabel.Text = string.Empty;
    }

    public void OnMinus() => Step(-1);

    public void OnPlus() => Step(1);

    /// <summary>Moves by <paramref name="delta"/> seeds, within 0 to 9999, and shows the seed in the field.</summary>
    public void Step(int delta)
    {
        seedIndex = Math.Clamp(seedIndex + delta, MIN_SEED, MAX_SEED);
        ShowInField();
    }

    /// <summary>Puts the seed shown on the clipboard.</summary>
    public void CopySeed()
    {
        string seed = seedIndex.ToString(CultureInfo.InvariantCulture);
        EventSystem.For(Host).Clipboard.SetText(seed);
        if (noticeLabel != null)
            noticeLabel.Text = string.Format(CultureInfo.InvariantCulture, CopiedText, seed);
    }

    protected override void OnFrame()
    {
        var input = Host.Input;
        var events = input.Events;
        // While the seed is being typed, the keys are the field's.
        if (seedField is { IsFocused: true })
            return;
        for (int i = events.Count - 1; i >= 0; i--)
        {
            if (events[i].IsText)
                continue;
            int step = events[i].Key switch
            {
                Key.Left or Key.Down => -1,
                Key.Right or Key.Up => 1,
                Key.PageUp => -PageStep,
                Key.PageDown => PageStep,
                _ => 0,
            };
            if (step != 0)
            {
                input.Take(i);
                Step(step);
            }
            else if (events[i].Key == Key.Copy)
            {
                input.Take(i);
                CopySeed();
            }
            else if (events[i].Key == Key.Enter)
            {
                input.Take(i);
                OnChangeSeedField();
            }
        }
    }

    private void ShowInField()
    {
        string text = seedIndex.ToString(CultureInfo.InvariantCulture);
        if (seedField == null)
        {
            OnSetSeed();
            return;
        }
        // The field's change event shows the seed; when the text is already that, show it here.
        seedField.Text = text;
        OnChangeSeedField();
    }

    /// <summary>What a seed gave, in one line: gender and age, then the worn parts.</summary>
    public static string Describe(com.orvale.sfs.dto.DataPlayer? player)
    {
        if (player?.DataAvatar is not { } avatar)
            return "No avatar for this seed";
        string who = player.DataProfile?.Gender == "M" ? "Boy" : "Girl";
        int? age = AvatarGenerator.GetAgeFromBirthdate(player.DataProfile?.Birth);
        var parts = (avatar.SuitsAndProps ?? new List<com.orvale.sfs.dto.DataSuitProp>()).Select(p => p.Name);
        return who + (age is int a ? ", " + a.ToString(CultureInfo.InvariantCulture) : string.Empty) + "\n" + string.Join("  ", parts);
    }
}
