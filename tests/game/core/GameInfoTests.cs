/*
 * Walks up from the test's output folder to the build's props file and compares its Version
 * element with GameInfo.Version.
 */
using System.Xml.Linq;

namespace PatientZero.Game.Tests.Core;

public sealed class GameInfoTests
{
    [Fact]
    public void The_version_is_the_one_the_build_sets_with_nothing_added()
    {
        // Directory.Build.props sits at the repository's root, above the test's output folder.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
        // The walk ends at null if no parent folder has the file.
        Assert.NotNull(dir);
        // Single also demands exactly one Version element.
        var set = XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;

        Assert.Matches(@"^\d+\.\d+\.\d+$", GameInfo.Version);
        Assert.Equal(set, GameInfo.Version);
    }
}
