using System.Text.Json;

namespace PatientZero.Platform;

/// <summary>
/// Reads the prefs file key by key, so one bad value, a stray byte or a cut-off tail costs only what is
/// bad: every whole-number or text key before and after the damage is kept. A value of any depth is stepped over
/// without a depth limit, and after damage the reader picks up again at the next key.
/// </summary>
internal static class PrefsReader
{
    /// <summary>Kept numbers and texts; keys whose values were neither; keys held at the 32-bit ends; the first damage.</summary>
    public sealed record Result(Dictionary<string, int> Kept, Dictionary<string, string> Texts, List<string> Dropped, List<string> Clamped, string? Damage);

    public static Result Read(byte[] bytes) => new Scanner(bytes).Read();

    private sealed class Scanner
    {
        private readonly byte[] b;
        private readonly int start;
        private int pos;
        private string? damage;
        private int breaks;

        // The file holds a handful of keys: past this many damaged places the rest is not worth a scan
        // each (a scan can run to the end of the file).
        private const int MaxBreaks = 64;
        private readonly Dictionary<string, int> kept = new(StringComparer.Ordinal);
        private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
        private readonly List<string> dropped = new();
        private readonly List<string> clamped = new();

        public Scanner(byte[] bytes)
        {
            b = bytes;
            start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            pos = start;
        }

        private Result Done(string? why = null) => new(kept, texts, dropped, clamped, why ?? damage);

        public Result Read()
        {
            SkipSpace();
            if (pos >= b.Length) return Done("the file is empty");
            if (b[pos] == '{') pos++;
            else
            {
                // A damaged start still has keys after it; a file of something else has none.
                Broken(pos);
                NextKey();
                if (pos >= b.Length) return Done("it holds no object of keys");
            }
            while (breaks <= MaxBreaks)
            {
                SkipSpace();
                if (pos >= b.Length)
                {
                    Broken(pos);
                    break;
                }
                byte c = b[pos];
                if (c == '}') break;
                if (c == ',')
                {
                    pos++;
                    continue;
                }
                int at = pos;
                if (c != '"' || !TryString(out var key) || !Colon())
                {
                    // Not a key where one belongs: the damage costs no key, and reading goes on at the next one.
                    Broken(at);
                    pos = at + 1;
                    NextKey();
                    continue;
                }
                ReadValue(key);
            }
            return Done();
        }

        private void ReadValue(string key)
        {
            SkipSpace();
            int at = pos;
            switch (Value(out long? number, out string? text))
            {
                case Kind.Whole:
                    long n = number!.Value;
                    int v = (int)Math.Clamp(n, int.MinValue, int.MaxValue);
                    if (v != n && !clamped.Contains(key)) clamped.Add(key);
                    kept[key] = v;
                    texts.Remove(key);
                    dropped.Remove(key);
                    return;
                case Kind.Text:
                    texts[key] = text!;
                    kept.Remove(key);
                    clamped.Remove(key);
                    dropped.Remove(key);
                    return;
                case Kind.Other:
                    Drop(key);
                    return;
                default:
                    Drop(key);
                    Broken(at);
                    pos = at + 1;
                    NextKey();
                    return;
            }
        }

        private void Drop(string key)
        {
            kept.Remove(key);
            texts.Remove(key);
            clamped.Remove(key);
            if (!dropped.Contains(key)) dropped.Add(key);
        }

        private enum Kind { Whole, Text, Other, Broken }

        private Kind Value(out long? whole, out string? text)
        {
            whole = null;
            text = null;
            if (pos >= b.Length) return Kind.Broken;
            byte c = b[pos];
            if (c == '"')
            {
                if (!TryString(out var s) || !Ends()) return Kind.Broken;
                text = s;
                return Kind.Text;
            }
            // A nested value that runs to the end of the file has swallowed the keys after it: a damaged bracket.
            if (c is (byte)'{' or (byte)'[') return SkipNested() && !OnlySpaceLeft() && Ends() ? Kind.Other : Kind.Broken;
            if (c == '-' || c is >= (byte)'0' and <= (byte)'9') return Number(out whole);
            foreach (var word in Words)
                if (b.AsSpan(pos).StartsWith(word))
                {
                    pos += word.Length;
                    return Ends() ? Kind.Other : Kind.Broken;
                }
            return Kind.Broken;
        }

        private static readonly byte[][] Words = { "true"u8.ToArray(), "false"u8.ToArray(), "null"u8.ToArray() };

        // A JSON number; a whole one beyond 64 bits still reads, held at the end it lies beyond.
        private Kind Number(out long? whole)
        {
            whole = null;
            int from = pos;
            bool negative = b[pos] == '-';
            if (negative) pos++;
            int digits = pos;
            long value = 0;
            bool huge = false;
            while (pos < b.Length && b[pos] is >= (byte)'0' and <= (byte)'9')
            {
                int d = b[pos] - '0';
                if (!huge && value > (long.MaxValue - d) / 10) huge = true;
                else if (!huge) value = value * 10 + d;
                pos++;
            }
            if (pos == digits || (b[digits] == '0' && pos - digits > 1)) return Kind.Broken;
            bool fraction = false;
            if (pos < b.Length && b[pos] == '.')
            {
                fraction = true;
                pos++;
                if (!Digits()) return Kind.Broken;
            }
            if (pos < b.Length && b[pos] is (byte)'e' or (byte)'E')
            {
                fraction = true;
                pos++;
                if (pos < b.Length && b[pos] is (byte)'+' or (byte)'-') pos++;
                if (!Digits()) return Kind.Broken;
            }
            if (!Ends()) return Kind.Broken;
            // A number right at the end of the file may have lost its last digits to the cut.
            if (pos >= b.Length) return Kind.Broken;
            if (fraction) return Kind.Other;
            whole = huge ? (negative ? long.MinValue : long.MaxValue) : negative ? -value : value;
            return pos > from ? Kind.Whole : Kind.Broken;
        }

        private bool Digits()
        {
            int from = pos;
            while (pos < b.Length && b[pos] is >= (byte)'0' and <= (byte)'9') pos++;
            return pos > from;
        }

        // A value is whole only if what follows it may follow a value.
        private bool Ends()
        {
            if (pos >= b.Length) return true;
            byte c = b[pos];
            return c is (byte)',' or (byte)'}' or (byte)']' or (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'/';
        }

        // A string token, decoded as JSON does (escapes, and no raw control characters or broken UTF-8).
        // Only a whole one moves the position, past its closing quote.
        private bool TryString(out string text)
        {
            text = "";
            int from = pos;
            int i = pos + 1;
            while (i < b.Length && b[i] != '"')
            {
                if (b[i] == '\\') i++;
                i++;
            }
            if (i >= b.Length) return false;
            try
            {
                var r = new Utf8JsonReader(b.AsSpan(from, i + 1 - from));
                if (!r.Read() || r.TokenType != JsonTokenType.String) return false;
                text = r.GetString()!;
            }
            catch (JsonException) { return false; }
            catch (InvalidOperationException) { return false; }
            pos = i + 1;
            return true;
        }

        private bool Colon()
        {
            SkipSpace();
            if (pos >= b.Length || b[pos] != ':') return false;
            pos++;
            return true;
        }

        // Steps over an object or an array of any depth by counting brackets; strings inside may hold them.
        private bool SkipNested()
        {
            long depth = 0;
            while (pos < b.Length)
            {
                byte c = b[pos];
                if (c == '"')
                {
                    if (!TryString(out _)) return false;
                    continue;
                }
                pos++;
                if (c is (byte)'{' or (byte)'[') depth++;
                else if (c is (byte)'}' or (byte)']' && --depth == 0) return true;
            }
            return false;
        }

        // After damage: on to the next text that is followed by a colon, the start of the next key.
        private void NextKey()
        {
            while (pos < b.Length)
            {
                if (b[pos] != '"')
                {
                    if (b[pos] == '}' && IsLastBrace()) return;
                    pos++;
                    continue;
                }
                int key = pos;
                if (!TryString(out _))
                {
                    // No whole text starts here: this quote may close one the damage opened.
                    pos = key + 1;
                    continue;
                }
                // A whole text followed by a colon is the next key; any other is stepped over.
                if (Colon())
                {
                    pos = key;
                    return;
                }
            }
        }

        // Only whitespace follows this brace: the object ends here.
        private bool IsLastBrace()
        {
            pos++;
            bool last = OnlySpaceLeft();
            pos--;
            return last;
        }

        private bool OnlySpaceLeft()
        {
            for (int i = pos; i < b.Length; i++)
                if (b[i] is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
            return true;
        }

        private void SkipSpace()
        {
            while (pos < b.Length)
            {
                byte c = b[pos];
                if (c is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') pos++;
                else if (c == '/' && pos + 1 < b.Length && b[pos + 1] == '/')
                {
                    while (pos < b.Length && b[pos] != '\n') pos++;
                }
                else if (c == '/' && pos + 1 < b.Length && b[pos + 1] == '*')
                {
                    int end = b.AsSpan(pos + 2).IndexOf("*/"u8);
                    pos = end < 0 ? b.Length : pos + 2 + end + 2;
                }
                else return;
            }
        }

        // The first damage is the one reported, by line and byte as an editor counts them.
        private void Broken(int at)
        {
            breaks++;
            if (damage != null) return;
            at = Math.Min(at, b.Length);
            int line = 1, lineStart = start;
            for (int i = start; i < at; i++)
                if (b[i] == '\n')
                {
                    line++;
                    lineStart = i + 1;
                }
            damage = $"it is cut off or broken at line {line}, byte {at - lineStart + 1}";
        }
    }
}
