using com.orvale.sfs.dto;
using Kestrin.Engine;

/// <summary>What the face capture asks of the profile screen it runs in.</summary>
public static class FaceCapture
{
    public const string FittingFailedKey = "Avatar.FaceCreation.Calage.Error";

    /// <summary>
    /// The profile screen's avatar rebuilt from a record and shown; the screen sets it when it starts. None without
    /// a profile screen.
    /// </summary>
    public static Func<DataPlayer, SceneObject?>? AvatarOf
    {
        get => Host.Current.Services.Find<Holder>()?.AvatarOf;
        set => Host.Current.Services.Get(static _ => new Holder()).AvatarOf = value;
    }

    public static SceneObject? ShowAvatar(DataPlayer player) => AvatarOf?.Invoke(player);

    private sealed class Holder
    {
        public Func<DataPlayer, SceneObject?>? AvatarOf;
    }
}
