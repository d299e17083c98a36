using System.Numerics;
using Crudeworks.Desktop;
using Crudeworks.Engine;
using Crudeworks.Game;
using Crudeworks.Tests.UI.Progression;
using Raylib_cs;
using Xunit.Abstractions;

namespace Crudeworks.Tests.Rendering;

/// <summary>
/// The window's whole frame (engine step, UI draw list, sprite requests, 3D pass, UI paint with the real fonts and
/// icons) with the research window open and its list wheeled up and down under the pointer: in steady state it
/// allocates no more than the main screen alone, and the painting itself allocates nothing. Rows coming into view
/// bring new texts and sprites to the painter every frame, which is where a cache keyed by string or a string
/// built per draw would show.
/// </summary>
[Trait("Category", "Slow")]
public sealed class ResearchPaintAllocationTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;

    private readonly ProgressionGame _game = new();

    public void Dispose()
    {
        _game.Dispose();
        Platform.ResetToHeadless();
        // Back to the display's own size, as the other tests expect.
        UiScreen.SetPixelSize(0, 0);
    }

    private sealed class Painting(UiDrawListPainter painter)
    {
        public long PaintBytes;

        public void Frame(ProgressionGame game)
        {
            UiScreen.SetPixelSize(Width, Height);
            game.Harness.StepFrames(1);
            Input.BeginFrame();
            var list = UiSystem.BuildDrawList();
            long before = GC.GetAllocatedBytesForCurrentThread();
            painter.RequestSprites(list);
            painter.Painter.Icons.PaintPending();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            WorldRenderer.Render(Camera.main, 0, 0, Width, Height);
            painter.Paint(list, Camera.main, Height);
            painter.Painter.ResetClips();
            Raylib.EndDrawing();
            PaintBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    [WindowFact]
    public void WheelingTheResearchListCostsNoMoreThanTheMainScreenAndPaintingAllocatesNothing()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "research paint test");
        var icons = new IconLibrary();
        try
        {
            string languageTable = File.ReadAllText(Path.Combine(TestAssets.FindFolder()!, "refdata", "language.txt"));
            var text = FontLibrary.Upload(FontLibrary.RasteriseAsync(() => languageTable).GetAwaiter().GetResult());
            Platform.TextMeasurer = new FontTextMeasurer(text);
            BuiltInIcons.RegisterAll(icons);
            Platform.Sprites = new IconSpriteCatalogue(icons);
            var painting = new Painting(new UiDrawListPainter(new UiPainter(text, icons)));
            _game.Game.Build(1, 1);
            _game.Game.Build(1, 2);
            // The new floors' build animations and first coins settle before the main screen is measured.
            _game.Step(15);

            (double Frame, double Paint) Measure(Action<int> input)
            {
                for (int i = 0; i < 120; i++)
                {
                    input(i);
                    painting.Frame(_game);
                }
                const int frames = 360;
                painting.PaintBytes = 0;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < frames; i++)
                {
                    input(i);
                    painting.Frame(_game);
                }
                return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, painting.PaintBytes / (double)frames);
            }

            var mainScreen = Measure(_ => { });

            _game.Game.Bottom.btnUpgrade!.onClick.Invoke();
            for (int i = 0; i < 60; i++) painting.Frame(_game);
            Assert.True(UpgradeWindow.Instance!.gameObject.activeInHierarchy, "the research window did not open");
            var scroll = UpgradeWindow.Instance!.common!.SR!;
            var overTheRows = RectTransformUtility.WorldToScreenPoint(scroll.viewport!);
            int moves = 0;
            float lastY = scroll.content!.anchoredPosition.Y;
            var research = Measure(i =>
            {
                Input.BeginFrame();
                Input.SetPointerPosition(overTheRows);
                Input.AddScroll(new Vector2(0, i % 160 < 80 ? -1 : 1));
                float y = scroll.content!.anchoredPosition.Y;
                if (y != lastY) moves++;
                lastY = y;
            });

            Assert.True(moves > 300, $"the list moved on only {moves} of 480 frames");
            string figures = $"main screen {mainScreen.Frame:0} B/frame ({mainScreen.Paint:0} painting), research wheeled {research.Frame:0} B/frame ({research.Paint:0} painting)";
            output.WriteLine(figures);
            Assert.True(research.Frame - mainScreen.Frame <= 64, figures);
            Assert.True(research.Paint < 1 && mainScreen.Paint < 1, figures);
        }
        finally
        {
            icons.Dispose();
            WorldRenderer.Unload();
            Raylib.CloseWindow();
        }
    }
}
