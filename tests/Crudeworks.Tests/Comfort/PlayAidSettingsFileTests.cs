using Crudeworks.Desktop;
using Crudeworks.Game;

namespace Crudeworks.Tests.Comfort;

public sealed class PlayAidSettingsFileTests
{
    // settings text, expected notation, bulk buy, best buy, tooltips, statistics, number of problems named
    [Theory]
    [InlineData("{}", NumberNotation.Short, true, true, true, true, 0)]
    [InlineData("{\"sound\": {\"volume\": 0.5}}", NumberNotation.Short, true, true, true, true, 0)]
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
        var named = new List<string>();
        var settings = PlayAidSettingsFile.Parse(text, named);
        Assert.Equal(new PlayAidSettings(notation, bulk, best, tips, stats), settings);
        Assert.Equal(problems, named.Count);
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsAndIsNotWritten()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cw-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Equal(PlayAidSettings.Default, PlayAidSettingsFile.Load(dir));
            Assert.False(File.Exists(Path.Combine(dir, PlayAidSettingsFile.FileName)));
            const string text = "{\"play\": {\"notation\": \"roman\"}}";
            File.WriteAllText(Path.Combine(dir, PlayAidSettingsFile.FileName), text);
            Assert.Equal(PlayAidSettings.Default, PlayAidSettingsFile.Load(dir));
            Assert.Equal(text, File.ReadAllText(Path.Combine(dir, PlayAidSettingsFile.FileName)));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
