namespace Kestrin.Client.App;

/// <summary>The app's scenes by role, numbered as <see cref="ScenesNames"/>.</summary>
public enum ScenesKey
{
    Loading = 0,
    Loading2 = 1,
    Login = 2,
    Level0 = 3,
    Profil = 4,
    Level1 = 5,
    Level2 = 6,
    Level3 = 7,
    FirstConnection = 8,
    None = 9,
}
