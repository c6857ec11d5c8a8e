namespace PatientZero.Testing;

/// <summary>The files under tests/golden, as older builds wrote them (copied beside the test assembly).</summary>
public static class Golden
{
    public static string PathOf(string name) => Path.Combine(AppContext.BaseDirectory, "golden", name);

    public static byte[] Bytes(string name) => File.ReadAllBytes(PathOf(name));
}
