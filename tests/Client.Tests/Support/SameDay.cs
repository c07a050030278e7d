namespace Kestrin.Client.Tests.Support;

/// <summary>
/// For checks of code that reads the clock itself: the work runs with today's date, and runs again should midnight
/// pass meanwhile, so that the test and the code it calls saw the same day.
/// </summary>
internal static class SameDay
{
    public static T Run<T>(Func<DateTime, T> work)
    {
        while (true)
        {
            DateTime today = DateTime.Today;
            T result = work(today);
            if (DateTime.Today == today)
                return result;
        }
    }
}
