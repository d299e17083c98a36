/*
 * Guards the shipped mission and achievement tables as content. Some tests check the rows on their
 * own: legal ids, rising worlds, a reward on each mission, and goals for each product a world
 * makes. One plays through the worlds, building floor after floor and collecting missions, to show
 * that the rows also work in the running managers. The translation cases are different: their keys
 * come from the raw table text, and only the lookups use the booted game.
 */
using System.Text.RegularExpressions;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.Economy;

namespace Crudeworks.Tests.Progression;

/// <summary>The shipped mission, achievement and text tables load cleanly and lead a player through the five worlds.</summary>
public sealed class ShippedGoalTablesTests : IDisposable
{
    private readonly EconomyGame _game = new(TestAssets.Load());

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Goal texts that GoalTexts adds by hand to those it reads from the two tables.
    /// </summary>
    private static readonly string[] s_randomTexts = ["Play for {0}m", "Earn {0} cash", "Spend {0} cash"];

    /// <summary>The world a mission's goal belongs to.</summary>
    private int WorldOf(RefMission row) => row.MissionType switch
    {
        MissionType.ReachFloor => _game.Factories.GetWorldID(row.FactorId),
        MissionType.ReachFloorAny => _game.Factories.GetWorldID(RefFloor.GetRef(row.Condition)!.Factory),
        _ => _game.Factories.GetWorldID(row.Condition),
    };

    [Fact]
    public void BothTablesLoadWithoutRowErrors()
    {
        var log = _game.Harness.LogSink;
        // Keeps only entries above plain information whose text matches one of the table or
        // mission complaints, so unrelated warnings from the boot do not fail the test.
        var problems = Enumerable.Range(0, log.Count).Select(i => log[i])
            .Where(e => e.Level != LogLevel.Info)
            .Select(e => e.Message)
            .Where(m => m.Contains('第') || m.Contains("枚举") || m.Contains("LoadTable") || m.Contains("can never be completed"))
            .ToList();
        Assert.Empty(problems);
        Assert.Contains("LoadTable:<mission> end !!! cnt:" + RefMission.cacheMap.Count, log.Messages());
        Assert.True(RefMission.cacheMap.Count >= 40);
        Assert.NotEmpty(RefAchievement.cacheMap);
    }

    [Fact]
    public void EveryMissionIsReachableAndTheyFollowTheWorldsInOrder()
    {
        // The count doubles as the highest factory id in the range checks below, which holds as
        // long as the ids run from 1 without gaps.
        int factories = _game.Factories.FactoryDic.Count;
        int lastFloor = RefFloor.cacheMap.Keys.Max();
        // Lower bound for the first mission's world. After that it carries the world of the row
        // before.
        int previousWorld = 100;
        // The order of the rows matters here: each one is compared with its predecessor. Staying
        // in the same world is allowed, going back is not.
        foreach (var row in RefMission.cacheMap.Values)
        {
            Assert.Equal(RewardType.Diamond, row.RewardType);
            Assert.True(row.RewardValue > 0, "mission " + row.MissionId + " pays nothing");
            switch (row.MissionType)
            {
                case MissionType.ReachFloor:
                    Assert.InRange(row.FactorId, 1, factories);
                    Assert.InRange(row.Condition, 1, FloorInfo.MAX_FLOOR_COUNT);
                    break;
                case MissionType.ReachFloorAny:
                    // A factory id here would name a record only the world reset writes.
                    Assert.Equal(0, row.FactorId);
                    Assert.InRange(row.Condition, 1, lastFloor);
                    break;
                case MissionType.UnlockFactory:
                    Assert.Equal(0, row.FactorId);
                    Assert.InRange(row.Condition, 2, factories);
                    break;
                // A mission type without a case above fails the test, so a new type in the table
                // needs its own range checks here.
                default:
                    Assert.Fail("mission " + row.MissionId + " has the type " + row.MissionType + ", which keeps no record");
                    break;
            }
            int world = WorldOf(row);
            Assert.True(world >= previousWorld, "mission " + row.MissionId + " goes back to world " + world);
            previousWorld = world;
        }
        // After the loop this holds the last row's world, so the missions must lead up to the
        // final world and not stop short of it.
        Assert.Equal(RefWorld.cacheMap.Keys.Max(), previousWorld);
    }

    [Fact]
    public void APlayerWhoBuildsEveryFloorWorldByWorldCollectsEveryMissionInItsOwnWorld()
    {
        // A fixed seed makes the random choices the same on each run.
        RandomSource.Seed(7);
        var mgr = MissionMgr.Instance;
        var collectedIn = new Dictionary<int, int>();
        void CollectReady()
        {
            // Passes are repeated until one collects nothing, because completing a slot can leave
            // a mission there that is already fulfilled.
            for (bool any = true; any;)
            {
                any = false;
                foreach (var slot in mgr.CurMissionList)
                {
                    if (!slot.CanComplete()) continue;
                    // Noted before CompleteMission, so that the id and the world belong to the
                    // mission being collected. Slots without missionData have no table row and are
                    // not recorded.
                    if (slot.missionData is not null) collectedIn[slot.DataID] = _game.Factories.CurWorldID;
                    slot.CompleteMission();
                    any = true;
                }
            }
        }

        foreach (var world in RefWorld.cacheMap.Values)
        {
            // The game already stands in the first world, so there is nothing to enter on the
            // first round. Each later round moves one world on, which relies on the table listing
            // the worlds in playing order.
            if (world.Index != _game.Factories.CurWorldID) _game.Factories.EnterNextWorld();
            for (int f = world.StartFactory; f <= world.EndFactory; f++)
            {
                foreach (int floorID in _game.Factory(f).FloorDic.Keys)
                {
                    _game.Build(f, floorID);
                    // Collecting after each floor, and not at the end of a world, keeps the
                    // missions moving and records each one in the world where it became ready.
                    CollectReady();
                }
            }
        }

        Assert.All(mgr.missionDataList, d => Assert.Equal(MissionState.Complete, d.MissionState));
        // The lookup throws for a mission that was never collected, so this also proves that each
        // row was reached.
        foreach (var row in RefMission.cacheMap.Values) Assert.Equal(WorldOf(row), collectedIn[row.MissionId]);
        int paid = RefMission.cacheMap.Values.Sum(r => r.RewardValue);
        // Only a lower bound, because the balance may also hold diamonds that did not come from
        // these rows.
        Assert.True(_game.Currency.Diamond >= paid);
    }

    [Fact]
    public void EveryWorldHasAchievementsForAnyProductAndForEachOfItsOwnProducts()
    {
        foreach (var world in RefWorld.cacheMap.Values)
        {
            var rows = RefAchievement.cacheMap.Values.Where(r => r.WorldID == world.Index).ToList();
            // The products a world makes are worked out from the floors of its factories, first
            // and last included, then sorted for the comparison below.
            var made = RefFloor.cacheMap.Values
                .Where(f => f.Factory >= world.StartFactory && f.Factory <= world.EndFactory)
                .Select(f => f.ProductID).Distinct().Order().ToList();
            Assert.Contains(rows, r => r.ProductID == 0);
            // Product 0 is the "any product" goal and is set aside. The rest must match exactly,
            // so a product without a goal fails, and so does a goal for a product from another
            // world.
            Assert.Equal(made, rows.Where(r => r.ProductID != 0).Select(r => r.ProductID).Distinct().Order());
            Assert.All(rows, r =>
            {
                Assert.Equal(AchievementType.Product, r.AchievementType);
                // The amount needed is the product of both columns: 0.5 times 2 gives 1 and
                // passes, 0.5 times 1 gives 0.5 and fails.
                Assert.True(r.Difficulty * r.Condition >= 1f, "achievement " + r.Index + " needs nothing");
            });
        }
        // The loop above starts from the worlds, so a row naming an unknown world would not be
        // seen there.
        Assert.All(RefAchievement.cacheMap.Values, r => Assert.Contains(r.WorldID, RefWorld.cacheMap.Keys));
        // Later worlds never ask less of the same goal.
        var byGoal = RefAchievement.cacheMap.Values.GroupBy(r => (r.ProductID, r.Condition));
        foreach (var goal in byGoal)
        {
            var needs = goal.OrderBy(r => r.WorldID).Select(r => r.Difficulty * r.Condition).ToList();
            // Sorting must leave the list as it was: 10, 20, 20 passes, while 10, 30, 20 fails.
            Assert.Equal(needs.Order(), needs);
        }
    }

    /// <summary>
    /// xUnit calls this without an instance of the class, so no game has been booted for it. That
    /// is why it reads the table files itself and does not use the row caches.
    /// </summary>
    public static TheoryData<string> GoalTexts()
    {
        var keys = new List<string>();
        var assets = TestAssets.Load();
        foreach (string table in new[] { "refdata/mission", "refdata/achievement" })
        {
            var lines = assets.LoadText(table)!.Split('\n');
            // The second line names the columns and the data starts on the third. Looking Desc up
            // by name keeps this working when columns move.
            var columns = lines[1].TrimEnd('\r').Split('\t');
            int desc = Array.IndexOf(columns, "Desc");
            foreach (string line in lines.Skip(2).Where(l => l.Trim().Length > 0)) keys.Add(line.TrimEnd('\r').Split('\t')[desc]);
        }
        keys.AddRange(s_randomTexts);
        // Many rows can share one text, and each text needs only one case.
        return new TheoryData<string>(keys.Distinct());
    }

    [Theory]
    [MemberData(nameof(GoalTexts))]
    public void EveryGoalTextIsTranslatedIntoEveryLanguageWithItsPlaceholders(string key)
    {
        Assert.True(RefLanguage.cacheMap.TryGetValue(key, out var row), "no translations of \"" + key + "\"");
        var expected = Placeholders(key);
        // A language column added to the table has to be added here as well, or its texts go
        // unchecked.
        string[] texts = [row.CN, row.DE, row.ES, row.FR, row.ID, row.IT, row.RU, row.VI, row.TH, row.ZH_TW, row.PT, row.JA, row.KO, row.TR];
        Assert.All(texts, t =>
        {
            Assert.False(string.IsNullOrWhiteSpace(t));
            Assert.Equal(expected, Placeholders(t));
        });
    }

    /// <summary>
    /// Sorted, with repeats kept, so a translation may change the order of the placeholders but not
    /// drop, add or double one: "{1} of {0}" gives the same list as "{0} of {1}".
    /// </summary>
    private static List<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order().ToList();
}
