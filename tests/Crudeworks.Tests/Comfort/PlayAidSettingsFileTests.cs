/*
 * Checks how the play section of the desktop settings file is read: each bad entry falls back to
 * its own default and is named in a list, while the good entries beside it still count. The first
 * test feeds text straight to Parse; the second goes through Load on a real temporary folder,
 * where a missing file is created and an existing one is left as it is.
 */
using Crudeworks.Desktop;
using Crudeworks.Game;

namespace Crudeworks.Tests.Comfort;

public sealed class PlayAidSettingsFileTests
{
    // settings text, expected notation, bulk buy, best buy, tooltips, statistics, number of problems named
    [Theory]
    [InlineData("{}", NumberNotation.Short, true, true, true, true, 0)]
    [InlineData("{\"sound\": {\"enabled\": true}}", NumberNotation.Short, true, true, true, true, 0)]
    [InlineData("{\"play\": {\"notation\": \"Scientific\"}}", NumberNotation.Scientific, true, true, true, true, 0)]
    [InlineData("{\"play\": {\"notation\": \"engineering\", \"bulkBuy\": false, \"statistics\": false}}", NumberNotation.Engineering, false, true, true, false, 0)]
    [InlineData("{\"play\": {\"notation\": \"roman\", \"bestBuy\": \"no\", \"amountTooltips\": false, \"speed\": 2}}", NumberNotation.Short, true, true, false, true, 3)]
    [InlineData("{\"play\": {\"notation\": 7}}", NumberNotation.Short, true, true, true, true, 1)]
    [InlineData("{\"play\": {\"notation\": \"1\"}}", NumberNotation.Short, true, true, true, true, 1)]
    [InlineData("{\"play\": [1, 2]}", NumberNotation.Short, true, true, true, true, 1)]
    [InlineData("{\"play\": {\"bulkBuy\": false,}} // edited by hand", NumberNotation.Short, false, true, true, true, 0)]
    [InlineData("{ not json", NumberNotation.Short, true, true, true, true, 1)]
    public void BadEntriesAreNamedAndLeftAtTheirDefaults(string text, NumberNotation notation, bool bulk, bool best, bool tips, bool stats, int problems)
    {
        // Parse adds one entry per problem. The "roman" case gives three: the unknown notation,
        // the text given for bestBuy and the unknown key speed, while its amountTooltips value is
        // still applied. Text that is not JSON counts as one problem.
        var named = new List<string>();
        var settings = DesktopSettingsFile.Parse(text, named).Play;
        Assert.Equal(new PlayAidSettings(notation, bulk, best, tips, stats), settings);
        Assert.Equal(problems, named.Count);
    }

    [Fact]
    public void AMissingFileIsWrittenWithThePlayDefaultsAndAFileThatIsThereIsOnlyRead()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cw-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Equal(PlayAidSettings.Default, DesktopSettingsFile.Load(dir).Play);
            var named = new List<string>();
            // Reading the file back proves that Load wrote it, and the empty list that the written
            // defaults parse without complaint.
            Assert.Equal(PlayAidSettings.Default, DesktopSettingsFile.Parse(File.ReadAllText(DesktopSettingsFile.PathIn(dir)), named).Play);
            Assert.Empty(named);

            const string text = "{\"play\": {\"notation\": \"roman\", \"statistics\": false}}";
            File.WriteAllText(DesktopSettingsFile.PathIn(dir), text);
            Assert.Equal(PlayAidSettings.Default with { Statistics = false }, DesktopSettingsFile.Load(dir).Play);
            // The bad notation is still in the file: Load falls back in memory and does not
            // rewrite what the player typed.
            Assert.Equal(text, File.ReadAllText(DesktopSettingsFile.PathIn(dir)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
