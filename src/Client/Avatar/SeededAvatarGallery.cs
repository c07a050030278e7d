using System.Numerics;
using com.orvale.sfs.dto;
using Kestrin.Client.App.Launch;
using Kestrin.Client.Content.Avatar;
using Kestrin.Engine;

namespace Kestrin.Client.Avatar;

/// <summary>
/// Look scene of the seeded random avatars (<c>--scene AvatarGallery</c>): six seeds side by side, one for each
/// face preset (both genders, the three origins), from the youngest age a seed gives (11) to the oldest (16), in
/// their drawn outfits and colours, idling. As the quest layer does, each seed's record is kept and built again
/// in full detail; the random avatar itself is dropped.
/// </summary>
public static class SeededAvatarGallery
{
    public const string SceneName = "AvatarGallery";

    /// <summary>
    /// The seeds shown, left to right, youngest first: boys and girls in turn, one of each face preset, six outfits
    /// in different colours (chosen from a scan of the first 300 seeds).
    /// </summary>
    public static readonly int[] Seeds = { 4, 129, 99, 155, 11, 52 };

    public const float Spacing = 0.57f;

    [LookScenes]
    public static void Register(Host host)
    {
        host.Scenes.Register(SceneName, Build);
    }

    /// <summary>The record a seed gives, as the quest tools keep it.</summary>
    public static DataPlayer Record(int seed)
    {
        Host host = Host.Current;
        if (!host.Templates.Contains(AvatarCatalogue.BodyPath))
        {
            AvatarTemplates.Register(host);
        }
        var template = new SceneObject("AvatarTemplate");
        SceneObject fake = new AvatarGeneratorHelper().CreateFakeAvatar(template, seed)!;
        DataPlayer player = fake.GetComponent<AvatarGenerator>()!.DataPlayer!;
        fake.Destroy();
        template.Destroy();
        return player;
    }

    public static void Build(Scene scene)
    {
        AvatarGallery.Stage(new Vector3(0, 0.82f, 5f), 3.1f);
        for (int i = 0; i < Seeds.Length; i++)
        {
            DataPlayer player = Record(Seeds[i]);
            var o = new SceneObject("Seed" + Seeds[i]);
            o.Transform.LocalPosition = new Vector3((i - (Seeds.Length - 1) / 2f) * -Spacing, 0.02f, 0);
            o.AddComponent<AvatarGenerator>().Init(player, false);
        }
    }
}
