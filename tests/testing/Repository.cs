namespace PatientZero.Testing;

/// <summary>The repository the tests were built from, for tests that read its files (docs, sources).</summary>
public static class Repository
{
    /// <summary>The folder holding PatientZero.slnx, found upwards from the tests' own folder.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PatientZero.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no PatientZero.slnx above " + AppContext.BaseDirectory);
    }
}
