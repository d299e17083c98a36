namespace Crudeworks.Game;

/// <summary>
/// Remembers how to forget every singleton that has been created, so a test (or the headless harness)
/// can boot the game again in the same process. The running game never calls it.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> s_resets = new();

    internal static void Track(Action reset) => s_resets.Add(reset);

    public static void ResetAll()
    {
        var resets = s_resets.ToArray();
        s_resets.Clear();
        foreach (var reset in resets) reset();
    }
}
