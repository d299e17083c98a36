using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Fluent settings for tweens; each returns the same tween (of its own type) so calls chain.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        return tween;
    }

    /// <summary>Ease with a custom overshoot (Back eases; 1.70158 by default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween._ease = ease;
        tween._overshoot = overshoot;
        return tween;
    }

    /// <summary>Seconds to wait before starting (the start value is read after the wait).</summary>
    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween._delay = MathF.Max(delay, 0f);
        return tween;
    }

    /// <summary>Number of loops (-1 for endless) and how each new loop starts.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween._loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        tween._loopType = loopType;
        return tween;
    }

    /// <summary>With true the tween runs on unscaled time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween._unscaled = unscaledTime;
        return tween;
    }

    /// <summary>Reads the end value as an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        tween._relative = relative;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    /// <summary>With false the tween survives its completion and can be restarted.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween._autoKill = autoKill;
        return tween;
    }

    /// <summary>
    /// For path tweens: turns the target to look <paramref name="lookAhead"/> (a share 0..1 of the path) ahead along it.
    /// Other tweens ignore it.
    /// </summary>
    public static T SetLookAt<T>(this T tween, float lookAhead, Vector3? up = null) where T : Tween
    {
        if (tween is PathTween path)
        {
            path.LookAhead = Math.Clamp(lookAhead, 0f, 1f);
            path.LookUp = up ?? Vector3.UnitY;
        }
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween._onStart = action;
        return tween;
    }

    /// <summary>Called after every frame's new value was applied.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween._onUpdate = action;
        return tween;
    }

    /// <summary>Called at the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action action) where T : Tween
    {
        tween._onStepComplete = action;
        return tween;
    }

    /// <summary>Called once, when the last loop ends (or on Complete / Kill(true)).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween._onComplete = action;
        return tween;
    }

    /// <summary>Called once when the tween dies: killed, or completed with auto-kill on. Not for destroyed targets.</summary>
    public static T OnKill<T>(this T tween, Action action) where T : Tween
    {
        tween._onKill = action;
        return tween;
    }
}
