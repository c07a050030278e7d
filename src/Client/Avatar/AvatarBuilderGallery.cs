using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Client.Ui;
using Kestrin.Engine;
using Kestrin.Engine.Rendering;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Look scene of the avatar builder (<c>--scene AvatarBuilderGallery</c>): six avatars built from player records as
/// the venues and profiles build them: children and teenagers of both genders, full detail above, light below, in
/// default, chosen and set outfits with face presets and height adjustments, idling.
/// </summary>
public static class AvatarBuilderGallery
{
    public const string SceneName = "AvatarBuilderGallery";


    private static readonly (string Gender, int Age, string Origin, int Eyes, int Height, bool Light, (string Type, string Name, string Color)[] Worn)[] People =
    {
        ("M", 15, "Occidental", 2, 2, false, new[] { ("Hairs", "M_Hairs0001", ""), ("Tops", "M_Tops0001", "5278A3"), ("Bottoms", "M_BottomsDefault", "") }),
        ("F", 14, "Asiatique", 1, 0, false, new[] { ("Hairs", "F_Hairs0001", "814711"), ("Tops", "F_Tops0001", ""), ("Bottoms", "F_Bottoms0001", "A23C52"), ("Glasses", "C_Glasses0001", "") }),
        ("M", 7, "African", 0, 1, false, Array.Empty<(string, string, string)>()),
        ("F", 8, "Occidental", 3, 0, true, new[] { ("Sets", "F_Sets0001", "") }),
        ("M", 16, "Asiatique", 4, 0, true, new[] { ("Sets", "M_Sets0002", "") }),
        ("F", 16, "African", 2, 2, true, new[] { ("Hairs", "F_Hairs0004", ""), ("Tops", "C_TopsJacket", "07376F"), ("Bottoms", "C_Bottoms0001", ""), ("Shoes", "F_Shoes0001", "") }),
    };

    public const float Spacing = 0.62f, RowDrop = 1.95f;

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    /// <summary>The record of one of the six: profile with gender and birth date, and the avatar record the server would send.</summary>
    public static DataPlayer Record(int index)
    {
        var p = People[index];
        var preset = AvatarContent.FacePreset(p.Gender, p.Origin);
        string suffix = p.Age < AvatarGenerator.AGE_MAX_CHILD ? AvatarGenerator.AGE_SUFFIX_CHILD : AvatarGenerator.AGE_SUFFIX_TEENAGE;
        string shape = preset.HeadType[(preset.HeadType.IndexOf(';') + 1)..];
        var avatar = new DataAvatar { HeadType = suffix + ";" + shape, TextureFace = preset.DataBytes };
        avatar.UpdateSkinColor(preset.SkinColor);
        avatar.UpdateEyesType(p.Eyes);
        avatar.UpdateHeightAdjustment(p.Height);
        foreach (var (type, name, color) in p.Worn)
        {
            avatar.PutDataSuitProp(new DataSuitProp(name, type, color));
        }
        var profile = new DataProfile();
        profile.UpdateGender(p.Gender);
        profile.UpdateBirthDate(DateUtils.DateToFormatedString(DateTime.Today.AddYears(-p.Age).AddDays(-30)));
        return new DataPlayer(profile, null, avatar, null, null, null);
    }

    public static void Build(Scene scene)
    {
        Host host = Host.Current;
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
        {
            AvatarTemplates.Register(host);
        }
        AvatarGallery.Stage(new Vector3(0, -0.17f, 5f), 2.2f);
        for (int i = 0; i < People.Length; i++)
        {
            int column = i % 3, row = i / 3;
            var o = new SceneObject("Built" + i);
            o.Transform.LocalPosition = new Vector3((column - 1f) * -Spacing * 1.2f, row == 0 ? 0.02f : -RowDrop, 0);
            if (row == 1)
            {
                o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.6f);
            }
            o.AddComponent<AvatarGenerator>().Init(Record(i), People[i].Light);
        }
    }
}
