using System.Globalization;

namespace Crudeworks.Bench;

/// <summary>
/// Data folders whose stored game has every floor of the first world built to the top (the game's own "simulate
/// --built max"), each opening on one factory: 1 is the Well, 2 the Oil, 3 the Bend factory. Each run of the game
/// gets a fresh copy, so no run sees what the one before it stored.
/// </summary>
public sealed class BuiltSaves : IDisposable
{
    private readonly Dictionary<int, string> _prepared = new();
    private readonly List<string> _copies = new();

    public static readonly IReadOnlyDictionary<int, string> KindOf = new Dictionary<int, string> { [1] = "Well", [2] = "Oil", [3] = "Bend" };

    /// <summary>Builds the save of each factory once; throws when the game cannot build it.</summary>
    public static BuiltSaves Prepare(IEnumerable<int> factories)
    {
        var saves = new BuiltSaves();
        try
        {
            foreach (int factory in factories)
            {
                string dir = ChildProgram.NewTempDir();
                saves._prepared[factory] = dir;
                var (exitCode, lines) = ChildProgram.RunToEnd("Crudeworks",
                    ["simulate", "--built", "max", "--frames", "60", "--data-dir", dir, "--factory", factory.ToString(CultureInfo.InvariantCulture)],
                    TimeSpan.FromMinutes(5));
                if (exitCode != 0) throw new InvalidOperationException("simulate --factory " + factory + " failed: " + string.Join('\n', lines));
            }
            return saves;
        }
        catch
        {
            saves.Dispose();
            throw;
        }
    }

    /// <summary>A fresh copy of the factory's data folder, removed with the others on dispose.</summary>
    public string CopyOf(int factory)
    {
        string copy = ChildProgram.NewTempDir();
        _copies.Add(copy);
        foreach (string file in Directory.EnumerateFiles(_prepared[factory], "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(copy, Path.GetRelativePath(_prepared[factory], file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public void Dispose()
    {
        foreach (string dir in _prepared.Values.Concat(_copies)) ChildProgram.DeleteQuietly(dir);
    }
}
