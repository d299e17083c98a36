/*
 * Tests an Oil dig block with a real drill bit: the bit enters the block's trigger, sparks appear
 * at the drill, and the layers are thinned one after another until the block switches off. Scene
 * sets the bit down outside the block and PutBitIn moves it inside, and a frame must be stepped
 * after each so that the trigger sees the change. Timing checks rest on a rate of 3 units of Z
 * scale a second, with each layer starting at 1.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.WorldView;

/// <summary>An Oil floor's dig block: started by a drill bit entering it, drilled away layer by layer.</summary>
public sealed class DigBlockTests : IDisposable
{
    private readonly CrewGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>The shipped block of floor 1 and a drill with its bit, standing to the side.</summary>
    private (DigProxy Block, GameObject Drill, GameObject Bit) Scene()
    {
        var factory = CrewGame.Build(WorldTemplateNames.FactoryFolder, WorldTemplateNames.MapName(FactoryType.Oil, 1));
        var block = factory.transform.Find(OilFactoryPaths.DigBlock(0))!.gameObject.AddMissingComponent<DigProxy>();
        var floor = CrewGame.Build(WorldTemplateNames.FloorFolder, WorldTemplateNames.FloorOilL);
        floor.transform.Find(OilFloorPaths.Drilling)!.gameObject.SetActive(true);
        var drill = floor.transform.Find(OilFloorPaths.Drill)!.gameObject;
        var bit = floor.transform.Find(OilFloorPaths.Bit)!.gameObject;
        // Five units to the side keeps the bit outside the trigger, and the frame stepped next
        // settles that, so a later move counts as an entry.
        floor.transform.position = block.transform.position + new Vector3(5f, 0f, 0f);
        _game.StepFrames(1);
        return (block, drill, bit);
    }

    private static void PutBitIn(DigProxy block, GameObject bit)
    {
        // The floor's root is moved, not the bit, so the drill and spark holder keep their places
        // around it. The shift is the target, 0.4 above the block's origin, minus the bit's
        // present position.
        var root = bit.transform;
        while (root.parent is not null) root = root.parent;
        root.position += block.transform.position + new Vector3(0, 0.4f, 0) - bit.transform.position;
    }

    [Fact]
    public void ABitEnteringTheBlockStartsSparksAtTheDrill()
    {
        var (block, drill, bit) = Scene();
        _game.StepFrames(5);
        Assert.False(block.isStartDig);
        Assert.Equal(OilFactoryPaths.DigLayerCount, block.digList.Count);

        PutBitIn(block, bit);
        _game.StepFrames(1);

        Assert.True(block.isStartDig);
        // Single also proves that the entry made one spark effect and not several.
        var sparks = drill.transform.Find("Spark")!.Children.Single();
        Assert.Equal("block(Clone)", sparks.name);
        Assert.Equal(block.offset, sparks.localPosition);
        Assert.True(block.digFX!.isPlaying);
        Assert.Equal(ToolMgr.HexToColor("#9EEF6B"), block.spark!.main.startColor);
    }

    [Fact]
    public void SomethingElseInTheBlockDoesNotStartIt()
    {
        var (block, _, bit) = Scene();
        // The bit still enters the trigger; only its tag is different, so this isolates the tag
        // check.
        bit.tag = "Untagged";

        PutBitIn(block, bit);
        _game.StepFrames(3);

        Assert.False(block.isStartDig);
        Assert.All(block.digList, l => Assert.Equal(1f, l.localScale.Z));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 3f)]
    public void LayersThinAtThreePerSecondFasterInABoost(bool boost, float mul)
    {
        var (block, _, bit) = Scene();
        FactoryMgr.Instance.BoostOpen = boost;
        PutBitIn(block, bit);
        _game.StepFrames(1);
        // Measured after the frame in which the bit enters, so that whatever is thinned on entry
        // does not upset the sum.
        float before = block.digList[0].localScale.Z;

        _game.StepFrames(6);

        // Six frames must stay within the first layer. At 60 frames a second they take off 0.3, or
        // 0.9 in a boost, both less than the layer's scale of 1.
        Assert.Equal(before - 3f * mul * 6 * GameHarness.FrameSeconds, block.digList[0].localScale.Z, 3);
        FactoryMgr.Instance.BoostOpen = false;
    }

    [Fact]
    public void AfterTheLastLayerTheBlockIsGoneAndTheSparksGoBackToThePool()
    {
        var (block, _, bit) = Scene();
        PutBitIn(block, bit);
        _game.StepFrames(1);

        // Five layers of scale 1 at 3 per second: about 1.7 s.
        _game.StepSeconds(1.5);
        Assert.True(block.gameObject.activeSelf);
        // In 1.5 s about 4.5 layers are drilled, so the first four are hidden and index 4, the
        // last, is still partly there.
        Assert.Equal(4, block.index);
        Assert.All(block.digList.Take(4), l => Assert.False(l.gameObject.activeSelf));

        _game.StepSeconds(0.3);
        Assert.False(block.gameObject.activeSelf);
        Assert.False(block.isStartDig);
        Assert.Null(block.digFX);
        // The effect is returned to the pool, not destroyed, so one idle copy is left under its
        // name.
        Assert.Equal(1, CrewGame.Idle(DigProxy.EFFECT_NAME));
    }

    [Theory]
    [InlineData(1, "#9EEF6B")]
    [InlineData(2, "#EBCF7B")]
    public void TheFirstFactoryHasItsOwnSparkColours(int factoryID, string first)
    {
        // The factory is chosen before the block starts, because the spark colour depends on the
        // current factory. One frame after entry the first layer's colour is showing.
        FactoryMgr.Instance.CurFactoryID = factoryID;
        var (block, _, bit) = Scene();
        PutBitIn(block, bit);
        _game.StepFrames(1);

        Assert.Equal(ToolMgr.HexToColor(first), block.spark!.main.startColor);
    }
}
