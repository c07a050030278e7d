namespace Kestrin.Client.Pictures.Capture;

/// <summary>The face capture's own texts.</summary>
public static class FaceCapture
{
    /// <summary>The error shown when the fitting cannot run and the user is taken back to the photo step.</summary>
    public const string FittingFailedKey = "Avatar.FaceCreation.Calage.Error";
}
