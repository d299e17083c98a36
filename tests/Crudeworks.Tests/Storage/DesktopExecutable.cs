namespace Crudeworks.Tests.Storage;

/// <summary>The built desktop program, for tests that run it as a child process.</summary>
internal static class DesktopExecutable
{
    /// <summary>The built desktop executable next to the tests, preferring the desktop project's own output of the same configuration.</summary>
    public static string Find()
    {
        var baseDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = baseDir.Name;
        string configuration = baseDir.Parent?.Name ?? "Debug";
        for (var dir = baseDir; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(Path.Combine(dir.FullName, "Crudeworks.sln"))) continue;
            string own = Path.Combine(dir.FullName, "src", "Crudeworks.Desktop", "bin", configuration, framework, "Crudeworks.dll");
            if (File.Exists(own)) return own;
            break;
        }
        string copied = Path.Combine(baseDir.FullName, "Crudeworks.dll");
        Assert.True(File.Exists(copied), "the desktop executable was not built next to the tests: " + copied);
        return copied;
    }
}
