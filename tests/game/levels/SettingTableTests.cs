/*
 * Holds the hand-written list from Overridable() against the real fields of the settings records,
 * found by reflection. The first test compares names, order, kinds and ranges for both records;
 * the second writes through each human setting and checks which field changed. A plain field added
 * to a record without a matching entry fails the first test.
 */
using System.Reflection;

namespace PatientZero.Game.Tests.Levels;

/// <summary>The crowd settings a level may override, as the settings records list them.</summary>
public sealed class SettingTableTests
{
    [Fact]
    public void Every_setting_of_the_crowd_records_is_listed_once_in_field_order_with_a_range()
    {
        foreach (var (record, listed) in new (Type, IReadOnlyList<Setting>)[]
        {
            (typeof(HumanSettings), new HumanSettings().Overridable()),
            (typeof(ZombiSettings), new ZombiSettings().Overridable()),
        })
        {
            // What a designer can set: every plain value field, base record first.
            var chain = new List<Type>();
            // Walks from the record up to object and inserts at the front, so base types come
            // first. DeclaredOnly below then keeps inherited fields from appearing twice.
            for (var t = record; t != typeof(object); t = t.BaseType!) chain.Insert(0, t);
            var fields = chain.SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                .Where(f => f.FieldType == typeof(float) || f.FieldType == typeof(int) || f.FieldType == typeof(bool) || f.FieldType.IsEnum);

            // Comparing whole sequences catches a missing, repeated or misplaced entry, and makes
            // the Zip below pair every field.
            Assert.Equal(fields.Select(f => f.Name), listed.Select(s => s.Name));
            foreach (var (f, s) in fields.Zip(listed))
            {
                var kind = f.FieldType == typeof(float) ? SettingKind.Number : f.FieldType == typeof(int) ? SettingKind.WholeNumber
                    : f.FieldType == typeof(bool) ? SettingKind.Switch : SettingKind.Choice;
                Assert.Equal(kind, s.Kind);
                if (kind is SettingKind.Number or SettingKind.WholeNumber) Assert.True(s.Min < s.Max, $"{s.Name} has an empty range");
            }
        }
    }

    [Fact]
    public void A_setting_writes_its_own_field_of_the_record_and_nothing_else()
    {
        foreach (var setting in new HumanSettings().Overridable())
        {
            var before = new HumanSettings();
            // An empty with makes a copy, so the writes below leave before untouched.
            var after = before with { };
            switch (setting.Kind)
            {
                // The maximum must differ from the default, or no field would count as changed.
                case SettingKind.Number: setting.WriteNumber(after, setting.Max); break;
                case SettingKind.WholeNumber: setting.WriteWholeNumber(after, (int)setting.Max); break;
                case SettingKind.Switch: setting.WriteSwitch(after, !(bool)typeof(HumanSettings).GetField(setting.Name)!.GetValue(before)!); break;
                default: setting.WriteChoice(after, setting.Choices.Count - 1); break;
            }
            var changed = typeof(HumanSettings).GetFields().Where(f => !Equals(f.GetValue(before), f.GetValue(after))).Select(f => f.Name);
            Assert.Equal(new[] { setting.Name }, changed);
        }
    }
}
