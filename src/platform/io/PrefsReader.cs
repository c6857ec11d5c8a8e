using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>
/// Reads the prefs file key by key, so one bad value or a cut-off tail costs only what is bad:
/// every whole-number key read before the damage is kept.
/// </summary>
internal static class PrefsReader
{
    public sealed record Result(Dictionary<string, int> Kept, List<string> Dropped, string? Damage);

    public static Result Read(byte[] bytes)
    {
        var kept = new Dictionary<string, int>(StringComparer.Ordinal);
        var dropped = new List<string>();
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith("\uFEFF"u8)) span = span[3..];
        string? damage = null;
        string? key = null;
        int length = span.Length;
        try
        {
            var r = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (!r.Read()) return new Result(kept, dropped, "the file is empty");
            if (r.TokenType != JsonTokenType.StartObject) return new Result(kept, dropped, "it holds no object of keys");
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                key = r.GetString()!;
                r.Read();
                // A number right at the end of the file may have lost its last digits to the cut.
                if (r.TokenType == JsonTokenType.Number && r.BytesConsumed < length && r.TryGetInt32(out int v))
                {
                    kept[key] = v;
                    dropped.Remove(key);
                }
                else
                {
                    if (r.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
                    kept.Remove(key);
                    if (!dropped.Contains(key)) dropped.Add(key);
                }
                key = null;
            }
        }
        catch (JsonException e)
        {
            // The value being read when the text broke is lost with it.
            if (key != null && !kept.ContainsKey(key) && !dropped.Contains(key)) dropped.Add(key);
            damage = $"it is cut off or broken at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
        }
        return new Result(kept, dropped, damage);
    }
}
