namespace PatientZero;

/// <summary>A field of a settings record, reached by reference so it can be read and written.</summary>
public delegate ref TValue SettingField<in TOwner, TValue>(TOwner owner);

/// <summary>What a level designer writes for a crowd setting.</summary>
public enum SettingKind
{
    Number,
    WholeNumber,
    Switch,
    Choice,
}

/// <summary>
/// One crowd setting a level file may override: its field's name, the values it may take, and the
/// write itself, in plain code (the trimmed program has no reflection over fields).
/// </summary>
public sealed class Setting
{
    private Action<EntitySettings, float>? number;
    private Action<EntitySettings, int>? whole;
    private Action<EntitySettings, bool>? flag;

    private Setting(string name, SettingKind kind, float min, float max, string[] choices)
    {
        Name = name;
        Kind = kind;
        Min = min;
        Max = max;
        Choices = choices;
    }

    public string Name { get; }
    public SettingKind Kind { get; }

    /// <summary>The range of a number or a whole number.</summary>
    public float Min { get; }
    public float Max { get; }

    /// <summary>The names a choice takes.</summary>
    public IReadOnlyList<string> Choices { get; }

    public static Setting Number<T>(string name, float min, float max, SettingField<T, float> field) where T : EntitySettings =>
        new(name, SettingKind.Number, min, max, []) { number = (s, v) => field((T)s) = v };

    public static Setting WholeNumber<T>(string name, int min, int max, SettingField<T, int> field) where T : EntitySettings =>
        new(name, SettingKind.WholeNumber, min, max, []) { whole = (s, v) => field((T)s) = v };

    public static Setting Switch<T>(string name, SettingField<T, bool> field) where T : EntitySettings =>
        new(name, SettingKind.Switch, 0, 1, []) { flag = (s, v) => field((T)s) = v };

    public static Setting Choice<T, TChoice>(string name, SettingField<T, TChoice> field) where T : EntitySettings where TChoice : struct, Enum
    {
        var names = Enum.GetNames<TChoice>();
        var values = Enum.GetValues<TChoice>();
        return new(name, SettingKind.Choice, 0, names.Length - 1, names) { whole = (s, i) => field((T)s) = values[i] };
    }

    public void WriteNumber(EntitySettings target, float value) => (number ?? throw NotA(SettingKind.Number))(target, value);

    public void WriteWholeNumber(EntitySettings target, int value) =>
        (Kind == SettingKind.WholeNumber ? whole! : throw NotA(SettingKind.WholeNumber))(target, value);

    public void WriteSwitch(EntitySettings target, bool value) => (flag ?? throw NotA(SettingKind.Switch))(target, value);

    /// <summary>Writes the choice at this index of <see cref="Choices"/>.</summary>
    public void WriteChoice(EntitySettings target, int index) =>
        (Kind == SettingKind.Choice ? whole! : throw NotA(SettingKind.Choice))(target, index);

    private InvalidOperationException NotA(SettingKind kind) => new($"{Name} is a {Kind} setting, not a {kind}");
}
