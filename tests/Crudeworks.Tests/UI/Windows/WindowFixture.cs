using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;

namespace Crudeworks.Tests.UI.Windows;

/// <summary>
/// A fresh engine and game for each window test: headless platform, empty scene, the game's templates and
/// the probe windows registered, a log sink, and a frame stepper on a fixed frame time.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const float Frame = 0.1f;

    public readonly MemoryLogSink Logs = new(1024);

    public WindowFixture()
    {
        ResetWorld();
        Crudeworks.Engine.Log.AddSink(Logs);
        GameTemplates.RegisterAll();
        ProbeTemplates.RegisterAll();
    }

    public static WindowMgr Mgr => WindowMgr.Instance;

    public void Dispose()
    {
        Crudeworks.Engine.Log.RemoveSink(Logs);
        ResetWorld();
    }

    /// <summary>Runs whole frames until <paramref name="seconds"/> have passed.</summary>
    public static void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Step();
    }

    public static void Step()
    {
        Input.BeginFrame();
        EngineLoop.RunFrame(Frame);
    }

    /// <summary>A press and release at a design point (origin at the screen centre), one frame each.</summary>
    public static void Tap(Vector2 designPoint)
    {
        var pixel = new Vector2(UiScreen.PixelWidth / 2f, UiScreen.PixelHeight / 2f) + designPoint;
        Input.BeginFrame();
        Input.SetPointerPosition(pixel);
        Input.PressButton(0);
        EngineLoop.RunFrame(Frame);
        Input.BeginFrame();
        Input.ReleaseButton(0);
        EngineLoop.RunFrame(Frame);
    }

    public int Count(string message) => Logs.Messages().Count(m => m == message);

    private static void ResetWorld()
    {
        EngineLoop.Reset();
        SingletonRegistry.ResetAll();
        Platform.ResetToHeadless();
        Canvas.ResetRegistry();
        UiEventSystem.Reset();
        UiScreen.Reset();
        Crudeworks.Engine.Application.Reset();
        RefLanguage.cacheMap.Clear();
    }
}
