using Kestrin.Wire;
using Kestrin.Wire.Contract;

namespace Kestrin.Server.Limits;

/// <summary>
/// Checks a request against the longest texts its command's contract declares, for its own parameters and for
/// the fields of the records it carries, before any handler sees it.
/// </summary>
public static class RequestLengths
{
    /// <summary>The refusal for the first text over its declared length; null when every text is within.</summary>
    public static string? FirstTooLong(ExtensionCommand command, ParamObject request)
    {
        foreach (var param in command.Request)
        {
            if (param.Schema is { } schema)
            {
                if (RecordPairs.IsPresent(request, param.Key) && TooLongField(schema, request, param.Key) is { } field)
                {
                    return Refusal(field.Key, field.MaxLength!.Value);
                }

                continue;
            }

            if (param.MaxLength is { } max && request.GetText(param.Key)?.Length > max)
            {
                return Refusal(param.Key, max);
            }
        }

        return null;
    }

    private static RecordField? TooLongField(RecordSchema schema, ParamObject request, string key)
    {
        RecordPairs pairs;
        try
        {
            pairs = RecordPairs.Read(request, key);
        }
        catch (RecordDecodingException)
        {
            // A malformed record is the handler's to refuse.
            return null;
        }

        foreach (var field in schema.Fields)
        {
            if (field.MaxLength is { } max && field.Kind != FieldKind.Bytes && pairs.TryGetText(field.Key, out var text) && text.Length > max)
            {
                return field;
            }
        }

        return null;
    }

    private static string Refusal(string key, int max) => $"\"{key}\" has more than {max} characters.";
}
