using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.Art;

/// <summary>
/// The figures on the world panels are short-notation numbers up to six or seven characters ("86.4aa",
/// "172.8bk/s"); each must stay on one line with every character shown, where a wrapped second line would
/// be cut off under the label.
/// </summary>
public sealed class PanelFigureFitTests : IDisposable
{
    public PanelFigureFitTests()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
        // Wider than the headless default, nearer the game's bold digits.
        Platform.TextMeasurer = new FixedWidthTextMeasurer(0.6f);
    }

    public void Dispose()
    {
        EngineLoop.Reset();
        Platform.ResetToHeadless();
    }

    public static TheoryData<string, string, string> Labels => new()
    {
        { "floor", FloorPanelPaths.Cost, "86.4aa" },
        { "floor", FloorPanelPaths.Cost, "48.96bl" },
        { "floor", FloorPanelPaths.Income, "172.8bk/s" },
        { "floor", FloorPanelPaths.UnlockCost, "999.9az" },
        { "dig", DigPanelPaths.DigCost, "999.9az" },
        { "collect", "Canvas/txtCurCoin", "999.9az" },
        { "collect", "Canvas/txtEarn", "999.9az/s" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void ALongFigureStaysOnOneLineInFull(string panel, string path, string figure)
    {
        var root = new GameObject("root").transform;
        var built = panel switch
        {
            "floor" => FloorPanelTemplate.Build(root, Vector3.Zero),
            "dig" => DigPanelTemplate.Build(root, Vector3.Zero, specialWorker: true, Vector2.Zero),
            _ => CollectPanelTemplate.Build(root, Vector3.Zero),
        };
        var label = built.transform.Find(path)?.gameObject.GetComponent<Text>();
        Assert.NotNull(label);

        label!.text = figure;
        var layout = label.layout;

        Assert.Equal(1, layout.LineCount);
        Assert.Equal(figure, string.Concat(layout.Runs.Where(r => r.Line < layout.LineCount).Select(r => r.Text)));
        Assert.True(layout.Width <= label.rectTransform.rect.width + 0.01f, figure + " is wider than its label");
    }

    [Fact]
    public void AShortFigureKeepsTheDesignedSize()
    {
        var panel = FloorPanelTemplate.Build(new GameObject("root").transform, Vector3.Zero);
        var label = panel.transform.Find(FloorPanelPaths.Cost)!.gameObject.GetComponent<Text>()!;
        label.text = "10";
        Assert.Equal(label.fontSize, label.layout.FontSize);
    }
}
