namespace Kerbside.TestKit;

/// <summary>Where the repository's other projects put what they build, in the configuration this one was built in.</summary>
public static class BuiltOutput
{
    /// <summary>The repository's root: the first folder above this build that holds the solution.</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Debug or Release, as this build is.</summary>
    public static string Configuration { get; } =
        AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Debug{Path.DirectorySeparatorChar}", StringComparison.Ordinal) ? "Debug" : "Release";

    /// <summary>The built <paramref name="assembly"/>.dll of the project in <paramref name="projectFolder"/> (relative to the root, '/'-separated).</summary>
    /// <exception cref="FileNotFoundException">It is not built.</exception>
    public static string Assembly(string projectFolder, string assembly)
    {
        ArgumentException.ThrowIfNullOrEmpty(projectFolder);
        ArgumentException.ThrowIfNullOrEmpty(assembly);
        var tfm = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory)).Name;
        var path = Path.Combine([RepositoryRoot, .. projectFolder.Split('/'), "bin", Configuration, tfm, assembly + ".dll"]);
        return File.Exists(path) ? path : throw new FileNotFoundException($"{assembly} is not built; build the solution first.", path);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kerbside.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Kerbside.sln) was not found above " + AppContext.BaseDirectory);
    }
}
