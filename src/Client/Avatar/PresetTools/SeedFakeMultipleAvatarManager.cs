using System.Globalization;
using System.Numerics;
using Kestrin.Engine;
using Kestrin.Engine.Ui;

namespace Kestrin.Client.Avatar.PresetTools;

/// <summary>
/// The developers' grid of unseeded random avatars: as many as the count field says, five to a row, one unit apart,
/// each drawn on from wherever the shared generator stands. G makes a new grid; S logs the test sequences of seeds
/// 10, 20 and 10 and then makes the grid, which is then the same on every run, since seed 10 leaves the generator
/// in a known state; L logs how many parts of each type each gender can draw.
/// </summary>
public sealed class SeedFakeMultipleAvatarManager : Component
{
    public const string ContentName = "ContentAvatars";
    public const string AvatarPrefix = "Fake";
    public const int PerRow = 5;
    public const string GenerationError = "Err generation avatar, regardez les logs";

    /// <summary>The field holding the number of avatars; a setting of the scene.</summary>
    public InputField? field;

    /// <summary>The template the avatars are made from; a setting of the scene.</summary>
    public SceneObject? avatarTemplate;

    /// <summary>The parent of the avatars of the grid.</summary>
    public SceneObject? contentAvatar;

    /// <summary>Called after each new grid, with the number of avatars it holds.</summary>
    public event Action<int>? Generated;

    protected override void OnCreated()
    {
        contentAvatar = new SceneObject(ContentName);
        LaunchGenerate();
    }

    protected override void OnDestroyed()
    {
        if (contentAvatar is { IsDestroyed: false })
            contentAvatar.Destroy();
    }

    /// <summary>
    /// Drops the grid and makes a new one of the field's number of avatars. A count that is not a number leaves the
    /// grid as it is; the first avatar that cannot be made ends the grid there.
    /// </summary>
    public void LaunchGenerate()
    {
        if (contentAvatar == null || contentAvatar.IsDestroyed)
            return;
        if (!TryCount(out int n))
        {
            Log.Warning("SeedFakeMultipleAvatarManager : the count \"" + field?.Text + "\" is not a number; the grid stays as it is");
            return;
        }
        var children = contentAvatar.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].Destroy();

        var helper = new AvatarGeneratorHelper();
        int made = 0;
        float x = 0f, z = 0f;
        for (int i = 0; i < n; i++)
        {
            SceneObject? avatar = helper.CreateFakeAvatar(avatarTemplate, -1);
            if (avatar == null)
            {
                Log.Error(GenerationError);
                break;
            }
            avatar.SetParent(contentAvatar, keepWorldPosition: false);
            avatar.Name = AvatarPrefix + i.ToString(CultureInfo.InvariantCulture);
            if (i > 0 && i % PerRow == 0)
            {
                x = 0f;
                z += 1f;
            }
            avatar.Transform.LocalPosition = new Vector3(x, 0f, z);
            x += 1f;
            made++;
        }
        Generated?.Invoke(made);
    }

    /// <summary>Logs five draws of [0, 100) after seeding the shared generator with <paramref name="seed"/>.</summary>
    public static void LogRand(int seed)
    {
        Log.Info("LogRand " + seed.ToString(CultureInfo.InvariantCulture));
        SeededRandom random = SeededRandom.Shared;
        lock (random.Gate)
        {
            random.InitState(seed);
            for (int i = 0; i < 5; i++)
                Log.Info("Resultat " + i.ToString(CultureInfo.InvariantCulture) + " : " + random.Range(0, 100).ToString(CultureInfo.InvariantCulture));
        }
        Log.Info("/n");
    }

    /// <summary>One avatar more.</summary>
    public void OnPlus()
    {
        TryCount(out int n);
        SetCount(n + 1);
    }

    /// <summary>One avatar less, but never fewer than one.</summary>
    public void OnMinus()
    {
        TryCount(out int n);
        SetCount(n - 1 <= 0 ? 1 : n - 1);
    }

    protected override void OnFrame()
    {
        // While the count is being typed, the keys are the field's.
        if (field is { IsFocused: true })
            return;
        var input = Host.Input;
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (!events[i].IsText)
                continue;
            switch (events[i].Text)
            {
                case "g" or "G":
                    input.Take(i);
                    LaunchGenerate();
                    return;
                case "s" or "S":
                    input.Take(i);
                    LogRand(10);
                    LogRand(20);
                    LogRand(10);
                    LaunchGenerate();
                    return;
                case "l" or "L":
                    input.Take(i);
                    new AvatarGeneratorHelper().LogDressingCount();
                    return;
            }
        }
    }

    // A text that is no number counts as none, so that plus and minus both start again from one.
    private bool TryCount(out int n)
    {
        if (int.TryParse(field?.Text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n))
            return true;
        n = 0;
        return false;
    }

    private void SetCount(int n)
    {
        if (field != null)
            field.Text = n.ToString(CultureInfo.InvariantCulture);
    }
}
