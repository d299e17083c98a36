namespace Crudeworks.Engine;

/// <summary>Fade, colour and fill tweens of UI widgets; the widget is the tween's target.</summary>
public static class WidgetTweenExtensions
{
    /// <summary>Tweens the alpha of the widget's own colour (images, texts and every other graphic).</summary>
    public static Tween DOFade(this Graphic graphic, float endAlpha, float duration) =>
        TweenManager.To(() => graphic.alpha, a => graphic.alpha = a, endAlpha, duration).SetTarget(graphic);

    public static Tween DOColor(this Graphic graphic, Color endColor, float duration) =>
        TweenManager.To(() => graphic.color, c => graphic.color = c, endColor, duration).SetTarget(graphic);

    /// <summary>Tweens the group alpha, which multiplies everything below the group.</summary>
    public static Tween DOFade(this CanvasGroup group, float endAlpha, float duration) =>
        TweenManager.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    /// <summary>Tweens the share (0..1) of a filled image that is drawn.</summary>
    public static Tween DOFillAmount(this Image image, float endAmount, float duration) =>
        TweenManager.To(() => image.fillAmount, f => image.fillAmount = f, MathUtil.Clamp01(endAmount), duration).SetTarget(image);

    /// <summary>Kills every tween whose target is this component; returns how many.</summary>
    public static int DOKill(this Component component, bool complete = false) => TweenManager.Kill(component, complete);
}
