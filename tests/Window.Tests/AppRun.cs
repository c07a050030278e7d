namespace Kestrin.Window.Tests;

/// <summary>What one run of the app printed and left behind.</summary>
public sealed record AppRun(int ExitCode, string Output, string Errors, Kestrin.Engine.Texture2D? Screenshot, TimeSpan Elapsed)
{
    public string Describe() => $"exit code {ExitCode} after {Elapsed.TotalSeconds:0.0} s\n--- stdout ---\n{Output}\n--- stderr ---\n{Errors}";
}
