namespace Kestrin.Client.Map.Geolocation;

/// <summary>
/// The autocompletion answer: accepted with its suggestions (maybe none), or not accepted (a status other than
/// "OK", an unreadable answer or a failed request). A list of records, so that "|" or "$" in a place's
/// description cannot break it.
/// </summary>
public sealed record AutoCompleteResult(bool IsAccepted, IReadOnlyList<AutoCompletePrediction> Predictions)
{
    public static readonly AutoCompleteResult NotAccepted = new(false, []);
}
