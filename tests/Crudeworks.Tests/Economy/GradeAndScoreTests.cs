/*
 * Checks how experience turns into grades and how the best score is kept, on a game started with
 * the real assets and run to its main screen. Setting CurGrade, CurExp or Score drives the shared
 * managers, whose effects are read from their properties, from the store and from a BusRecorder.
 * The recorder is created after start-up, so it holds just the messages of the change under test.
 * Restarting on the same store shows which values survive.
 */
using Crudeworks.Game;

namespace Crudeworks.Tests.Economy;

public sealed class GradeAndScoreTests : IDisposable
{
    private readonly GameHarness _game;

    public GradeAndScoreTests()
    {
        _game = new GameHarness(TestAssets.Load());
        Assert.True(_game.RunUntilMain());
    }

    public void Dispose() => _game.Dispose();

    private static GradeMgr Grade => GradeMgr.Instance;

    [Fact]
    public void SettingTheGradeStoresItRecomputesTheNeedAndAnnouncesTheChange()
    {
        using var bus = new BusRecorder(SendType.GradeChange);

        Grade.CurGrade = 3;

        Assert.Equal("3", _game.Store.GetText("Grade"));
        Assert.Equal(400, Grade.m_maxExp);
        // The message holds the difference first and the new grade second: from 1 to 3 gives 2 and
        // 3. The need is 100 × (grade + 1), here 400.
        Assert.Equal(new object[] { 2, 3 }, Assert.Single(bus.Messages).Args);
    }

    [Theory]
    // start grade, experience set, grade after, experience after, need after, messages
    [InlineData(1, 150, 1, 150, 200, new[] { SendType.ExpChange })]
    [InlineData(1, 200, 2, 0, 300, new[] { SendType.GradeChange, SendType.ExpChange })]
    [InlineData(1, 700, 2, 500, 300, new[] { SendType.GradeChange, SendType.ExpChange })]
    [InlineData(4, 499, 4, 499, 500, new[] { SendType.ExpChange })]
    [InlineData(4, 500, 5, 0, 600, new[] { SendType.GradeChange, SendType.ExpChange })]
    public void ExperienceRaisesTheGradeByOneAtMostPerChange(int grade, int exp, int gradeAfter, int expAfter, int need, SendType[] messages)
    {
        // Writing the field goes past the CurGrade setter, so the need has to be recomputed by
        // hand before experience is set.
        Grade.m_curGrade = grade;
        Grade.MaxExpCalculation();
        using var bus = new BusRecorder(SendType.GradeChange, SendType.ExpChange);

        Grade.CurExp = exp;

        Assert.Equal(gradeAfter, Grade.CurGrade);
        Assert.Equal(expAfter, Grade.CurExp);
        Assert.Equal(need, Grade.m_maxExp);
        Assert.Equal(messages, bus.Types());
        // ExpChange carries the value that was set, what is left and the new need. Setting 700 at
        // grade 1 pays 200 and leaves 500, which stays above the new need of 300 because one
        // change raises one grade.
        Assert.Equal(new object[] { exp, expAfter, need }, bus.Of(SendType.ExpChange).Single());
    }

    [Fact]
    public void ExperienceAddsUpThroughOnExpAddAndIsNotStored()
    {
        Grade.OnExpAdd([120]);
        // 120 + 90 = 210 passes the need of 200, which leaves 10 at grade 2.
        Grade.OnExpAdd([90]);

        Assert.Equal(2, Grade.CurGrade);
        Assert.Equal(10, Grade.CurExp);

        _game.Restart();
        Assert.True(_game.RunUntilMain());

        Assert.Equal(2, GradeMgr.Instance.CurGrade);
        Assert.Equal(0, GradeMgr.Instance.CurExp);
        Assert.Equal(300, GradeMgr.Instance.m_maxExp);
    }

    [Fact]
    public void AnUnreadableStoredGradeFallsBackToOne()
    {
        _game.Store.SetText("Grade", "two");

        // Init is run again by hand so that the damaged text is read. It must end in a usable
        // grade and need.
        Grade.Init();

        Assert.Equal(1, Grade.CurGrade);
        Assert.Equal(200, Grade.m_maxExp);
    }

    [Fact]
    public void ABetterScoreBecomesTheStoredBestScore()
    {
        using var bus = new BusRecorder(SendType.ScoreChange, SendType.TaskValueChange);

        ScoreMgr.Instance.Score = 10;
        ScoreMgr.Instance.Score = 4;

        Assert.Equal(10, ScoreMgr.Instance.BestScore);
        Assert.Equal("10", _game.Store.GetText("BestScore"));
        // The best score is announced before the score itself, and the lower second score sends
        // ScoreChange alone.
        Assert.Equal([SendType.TaskValueChange, SendType.ScoreChange, SendType.ScoreChange], bus.Types());
        Assert.Equal(new object[] { TaskType.BestScore }, bus.Messages[0].Args);
        Assert.Equal(new object[] { 10, 10 }, bus.Messages[1].Args);
        // As with the grade, the difference comes first: 4 - 10 = -6.
        Assert.Equal(new object[] { -6, 4 }, bus.Messages[2].Args);
    }

    [Fact]
    public void TheBestScoreIsReadOnlyWhenScoreInitRuns()
    {
        ScoreMgr.Instance.Score = 25;
        _game.Restart();
        Assert.True(_game.RunUntilMain());

        // The start-up order leaves the score manager out.
        Assert.Equal(0, ScoreMgr.Instance.BestScore);

        // The 25 was in the store all along; running Init is what brings it into BestScore.
        ScoreMgr.Instance.Init();

        Assert.Equal(25, ScoreMgr.Instance.BestScore);
    }
}
