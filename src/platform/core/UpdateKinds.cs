using System.Collections.Concurrent;

namespace PatientZero.Platform;

/// <summary>
/// The component types known to have no Update of their own: a type is learnt the first time one of
/// its components reaches the base's empty Update, and is left out of the update phase from then on.
/// </summary>
internal static class UpdateKinds
{
    // Tests run engines on several threads at once.
    private static readonly ConcurrentDictionary<Type, bool> without = new();

    public static bool MayHaveUpdate(Type type) => !without.ContainsKey(type);

    public static void HasNone(Type type) => without.TryAdd(type, true);
}
