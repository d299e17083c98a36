/*
 * Checks tweens on Image, Text and CanvasGroup by stepping the engine loop with chosen frame times
 * and reading the widget back. A test adds a widget to a new GameObject, starts tweens through the
 * DO methods, then moves time on with EngineLoop.RunFrame or Frames. Where a midpoint is read the
 * ease is linear, so the expected value is plain interpolation. The loop is process-wide state, so
 * it is reset before and after a test.
 */
using Crudeworks.Engine;

namespace Crudeworks.Tests.Engine;

[Collection(EngineState.Name)]
public sealed class WidgetTweenTests : IDisposable
{
    public WidgetTweenTests() => EngineLoop.Reset();

    public void Dispose() => EngineLoop.Reset();

    private static void Frames(int count, float dt)
    {
        for (int i = 0; i < count; i++) EngineLoop.RunFrame(dt);
    }

    [Fact]
    public void ImageFadeAndFillEndExactlyAndKeepTheColour()
    {
        var image = new GameObject("bar").AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.fillAmount = 0.1f;
        image.DOFade(0.3f, 0.5f).SetEase(Ease.Linear);
        image.DOFillAmount(0.7f, 0.3f).SetEase(Ease.Linear);
        // Halfway through the fade, alpha is 1 − 0.7 × 0.5 = 0.65. The fill has used 0.25 of its
        // 0.3 s and stands at 0.1 + 0.6 × 0.833 = 0.6.
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0.65f, image.alpha, 5);
        Assert.Equal(0.6f, image.fillAmount, 5);
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), image.color);
        Assert.Equal(0.7f, image.fillAmount);
    }

    [Fact]
    public void TextFadesThroughItsGraphicColour()
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.color = new Color(1f, 0.5f, 0f, 0f);
        text.DOFade(1f, 0.2f).SetEase(Ease.Linear);
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(0.5f, text.color.a, 5);
        EngineLoop.RunFrame(0.1f);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), text.color);
    }

    [Fact]
    public void FillAmountEndsInsideTheFillRange()
    {
        var image = new GameObject("bar").AddComponent<Image>();
        // OutBack overshoots and the target itself lies above 1, so the fill must be limited to
        // land on exactly 1.
        image.DOFillAmount(1.4f, 0.2f).SetEase(Ease.OutBack);
        Frames(4, 0.05f);
        Assert.Equal(1f, image.fillAmount);
    }

    [Fact]
    public void WindowGroupFadesOnUnscaledTimeWhileTheGameIsPaused()
    {
        var group = new GameObject("Win").AddComponent<CanvasGroup>();
        group.alpha = 0f;
        int opened = 0;
        group.DOFade(1f, 0.3f).SetUpdate(true).OnComplete(() => opened++);
        // Scaled time stands still from here, so the fade can finish only on the unscaled time
        // chosen by SetUpdate(true).
        Time.timeScale = 0f;
        Frames(3, 0.1f);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void ColourTweenAndKillByWidget()
    {
        var image = new GameObject("icon").AddComponent<Image>();
        image.color = Color.black;
        image.DOColor(Color.white, 1f).SetEase(Ease.Linear);
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0.25f, image.color.g, 5);
        Assert.Equal(1, image.DOKill());
        EngineLoop.RunFrame(0.25f);
        Assert.Equal(0.25f, image.color.g, 5);
    }

    [Fact]
    public void DestroyingTheWidgetsObjectDropsItsTweens()
    {
        var go = new GameObject("fx");
        var image = go.AddComponent<Image>();
        int callbacks = 0;
        // Both callbacks share one counter, so zero at the end means neither completion nor kill
        // was reported, although 1.3 s pass on a 1 s tween.
        var fade = image.DOFade(0f, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        EngineLoop.RunFrame(0.1f);
        GameObject.Destroy(go);
        Frames(12, 0.1f);
        Assert.False(fade.IsActive());
        Assert.Equal(0, callbacks);
    }
}
