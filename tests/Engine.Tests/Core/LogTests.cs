/*
 * Checks that the log file keeps whole lines under parallel writing and that a failing listener
 * does not stop the logging. The first test writes to a real file in a temporary folder, the
 * second listens through LogCapture.
 */
using Xunit;

namespace Kestrin.Engine.Tests.Core;

// The log file is process-wide state; other classes may log into it meanwhile, so lines are picked by text.
[Collection(nameof(LogTests))]
public class LogTests
{
    [Fact]
    public void Lines_from_many_threads_reach_the_file_whole_with_their_level()
    {
        string folder = Path.Combine(Path.GetTempPath(), "kestrin-log-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so OpenFile has to create both.
        string file = Path.Combine(folder, "sub", "kestrin.log");
        try
        {
            Log.OpenFile(file);
            var threads = Enumerable.Range(0, 8).Select(t => new Thread(() =>
            {
                for (int i = 0; i < 50; i++)
                    Log.Info($"line {t}-{i}");
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Log.Warning("careful");
            Log.Error("failed", new InvalidOperationException("why"));
            // Closed before reading, so that the lines are all in the file.
            Log.CloseFile();

            var lines = File.ReadAllLines(file);
            // 8 threads with 50 lines each give 400.
            Assert.Equal(400, lines.Count(l => l.Contains("[INFO] line ")));
            // Anchored at both ends, so two lines run together or one torn apart would fail.
            Assert.All(lines.Where(l => l.Contains("[INFO] line ")), l => Assert.Matches(@"^\S+ \S+ \[INFO\] line \d-\d+$", l));
            Assert.Contains(lines, l => l.EndsWith("[WARN] careful"));
            Assert.Contains(lines, l => l.EndsWith("[ERROR] failed"));
            Assert.Contains(lines, l => l.Contains("InvalidOperationException: why"));
        }
        finally
        {
            // Repeated for the case that the test failed before the first close; an open file
            // could block the deletion.
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_throwing_listener_does_not_break_logging()
    {
        using var capture = new LogCapture();
        Action<LogLevel, string> bad = (_, _) => throw new InvalidOperationException();
        Log.Written += bad;
        try
        {
            Log.Info("still logged");
        }
        finally
        {
            // The event is static, so a listener left behind would throw in other tests.
            Log.Written -= bad;
        }
        Assert.Contains(capture.Entries, e => e.Text == "still logged" && e.Level == LogLevel.Information);
    }
}
