namespace Kestrin.Client.App;

/// <summary>The app's scenes; a scene's name is exactly its member name.</summary>
public enum ScenesNames
{
    Main = 0,
    BundlesDownload = 1,
    LoginAndRegistration = 2,
    Map = 3,
    ProfilRoot = 4,
    JuiceBar = 5,
    Arcade = 6,
    Cinema = 7,
    FirstConnection = 8,
    None = 9,
    KestrinMiniGameTV = 10,
}
