/*
 * Guards the library in two ways: by searching the text of its files and by reading the references
 * of the built assembly. Comments and project files count too, since every file outside the build
 * folders is searched, whatever its case.
 */
using PatientZero.Testing;

namespace PatientZero.Run.Tests;

/// <summary>Running the game needs no window: the library neither references nor names the window's library.</summary>
public sealed class NoWindowTests
{
    [Fact]
    public void No_file_of_the_library_names_raylib_and_its_assembly_references_none_of_it()
    {
        var library = Path.Combine(Repository.Root(), "src", "run");
        var built = new[] { Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar };
        // Matching starts after the library's own path, so a checkout below a folder called bin
        // still has its files searched.
        var files = Directory.EnumerateFiles(library, "*", SearchOption.AllDirectories)
            .Where(f => !built.Any(b => f.Substring(library.Length).Contains(b, StringComparison.Ordinal)))
            .ToList();
        // An empty list would pass the search below, so a known file must be in it.
        Assert.Contains(files, f => f.EndsWith("RunLoop.cs", StringComparison.Ordinal));

        var naming = files.Where(f => File.ReadAllText(f).Contains("raylib", StringComparison.OrdinalIgnoreCase))
            .Select(f => Path.GetRelativePath(library, f));
        Assert.Empty(naming);
        Assert.DoesNotContain(typeof(RunLoop).Assembly.GetReferencedAssemblies(), a => a.Name!.Contains("raylib", StringComparison.OrdinalIgnoreCase));
    }
}
