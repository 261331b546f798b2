namespace Orvane.Testing;

/// <summary>The repository the tests were built from: the first folder above the test output holding Orvane.slnx.</summary>
public static class RepositoryFolder
{
    public static string Root { get; } = FindRoot();

    /// <summary>The game's content folder, content/.</summary>
    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Orvane.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Orvane.slnx) is not above the tests");
    }
}
