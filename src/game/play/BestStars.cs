using PatientZero.Platform;

namespace PatientZero;

/// <summary>
/// The most stars each level has been won with, kept in one prefs text: the character at position i is
/// level index i's best, '0' (never won) to '3'; a level past the end reads '0'. A character that is
/// not a digit 0–3 (an edited or damaged value) reads as no stars for that level alone, with one log
/// line, and every other level keeps what it holds. A best is only ever raised.
/// </summary>
public sealed class BestStars(PrefsStore prefs, Log? log = null)
{
    public const string Key = "Best Stars";

    /// <summary>The most stars one win earns.</summary>
    public const int Most = 3;

    /// <summary>Level indices beyond this are refused: the text stays a few characters a level, never a runaway length.</summary>
    public const int MaxLevels = 10_000;

    private string? warnedAbout;

    /// <summary>The best stars of a level index, 0 when it was never won (or cannot be read).</summary>
    public int Get(int levelIndex)
    {
        var text = Read();
        if (levelIndex < 0 || levelIndex >= text.Length) return 0;
        return Digit(text[levelIndex]) ?? 0;
    }

    /// <summary>Stores a win's stars if they beat the level's best; true when they did.</summary>
    public bool Raise(int levelIndex, int stars)
    {
        stars = Math.Clamp(stars, 0, Most);
        if (levelIndex < 0 || levelIndex >= MaxLevels || stars <= Get(levelIndex)) return false;
        var text = Read();
        var digits = new char[Math.Max(text.Length, levelIndex + 1)];
        for (int i = 0; i < digits.Length; i++)
            digits[i] = (char)('0' + (i < text.Length ? Digit(text[i]) ?? 0 : 0));
        digits[levelIndex] = (char)('0' + stars);
        prefs.SetString(Key, new string(digits));
        return true;
    }

    /// <summary>The stars over the first levels of the catalogue.</summary>
    public int Total(int levels)
    {
        int sum = 0;
        for (int i = 0; i < levels; i++) sum += Get(i);
        return sum;
    }

    /// <summary>Levels among the first that have been won.</summary>
    public int Won(int levels)
    {
        int won = 0;
        for (int i = 0; i < levels; i++)
            if (Get(i) > 0) won++;
        return won;
    }

    private static int? Digit(char c) => c is >= '0' and <= (char)('0' + Most) ? c - '0' : null;

    private string Read()
    {
        var text = prefs.GetString(Key);
        if (text == null)
        {
            if (prefs.HasKey(Key)) Warn($"prefs key '{Key}' holds a number, not its text of digits: no level's stars can be read from it", "number");
            return "";
        }
        if (text.Length > MaxLevels) text = text[..MaxLevels];
        int bad = -1;
        for (int i = 0; i < text.Length && bad < 0; i++)
            if (Digit(text[i]) == null) bad = i;
        if (bad >= 0)
            Warn($"prefs key '{Key}' holds {OneLine.Quote(text[bad].ToString())} for level {bad + 1}: that level reads as no stars, the others as stored", text);
        return text;
    }

    // One line for each damaged value, not one a read.
    private void Warn(string line, string about)
    {
        if (warnedAbout == about) return;
        warnedAbout = about;
        log?.Warning(line);
    }
}
