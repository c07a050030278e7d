using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Kestrin.Engine.Raylib;

/// <summary>
/// Sends raylib's own warnings and errors to our log (with its time stamps and file) instead of the bare
/// console. Its information lines (one per loaded texture, shader, ...) are left out.
/// </summary>
public static unsafe class RaylibLog
{
    // raylib's log callback is one per process.
    private static bool s_installed;

    public static void Install()
    {
        if (s_installed) return;
        s_installed = true;
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        // An exception must never unwind into raylib's C code.
        try
        {
            string text = Logging.GetLogMessage(new IntPtr(format), new IntPtr(arguments));
            if (IsNoise(text)) return;
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error("raylib: " + text);
                    break;
                case TraceLogLevel.Warning:
                    Log.Warning("raylib: " + text);
                    break;
            }
        }
        catch (Exception)
        {
            // Losing one raylib line is better than crashing inside it.
        }
    }

    /// <summary>raylib notes every accented capital that rises above the font's ascent; the glyph is drawn fine.</summary>
    private static bool IsNoise(string text) =>
        text.StartsWith("FONT: Character", StringComparison.Ordinal) && text.Contains("bigger than expected font size", StringComparison.Ordinal);
}
