namespace Kestrin.Engine.Web;

/// <summary>The outcome of a web request: a value on success, otherwise the reason and an error text.</summary>
public sealed class WebResult<T>
{
    private WebResult(bool success, T? value, int statusCode, WebFailure failure, string? error)
    {
        Success = success;
        Value = value;
        StatusCode = statusCode;
        Failure = failure;
        Error = error;
    }

    public bool Success { get; }

    /// <summary>The answer; default when the request failed.</summary>
    public T? Value { get; }

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    public int StatusCode { get; }

    public WebFailure Failure { get; }

    /// <summary>What went wrong, for logs and error popups; null on success.</summary>
    public string? Error { get; }

    internal static WebResult<T> Ok(T value, int statusCode) => new(true, value, statusCode, WebFailure.None, null);

    internal static WebResult<T> Fail(WebFailure failure, string error, int statusCode = 0) =>
        new(false, default, statusCode, failure, error);

    public override string ToString() =>
        Success ? $"Success ({StatusCode})" : $"{Failure} ({StatusCode}): {Error}";
}
