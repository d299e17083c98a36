using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>
/// Creates tweens and steps every running one once per frame (after the routines). A tween created before the step
/// of a frame already moves in that frame; one created during the step (say in an OnComplete) starts next frame.
/// Tweens on unscaled time use <see cref="Time.unscaledDeltaTime"/>, so they run while the time scale is 0.
/// A tween whose target is a destroyed scene object is dropped without callbacks. A callback that throws is logged
/// and its tween killed, so one faulty animation cannot stop the frame. Main thread only.
/// </summary>
public static class TweenManager
{
    private static readonly List<Tween> s_tweens = new();
    private static readonly TweenSystem s_system = new();
    private static bool s_stepping;

    /// <summary>Ease of tweens that were given none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens the manager drives that are still alive (a sequence counts once).</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_tweens.Count; i++)
            {
                if (s_tweens[i].IsActive() && s_tweens[i]._owner is null) n++;
            }
            return n;
        }
    }

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTween<float, FloatMath>(getter, setter, endValue, duration));

    public static Tween To(Func<double> getter, Action<double> setter, double endValue, float duration) =>
        Register(new ValueTween<double, DoubleMath>(getter, setter, endValue, duration));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTween<Vector2, Vector2Math>(getter, setter, endValue, duration));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTween<Vector3, Vector3Math>(getter, setter, endValue, duration));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTween<Color, ColorMath>(getter, setter, endValue, duration));

    /// <summary>An empty timeline to fill with Append, Join, Insert and callbacks.</summary>
    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds (unscaled unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var tween = Register(new CallbackTween(0f));
        tween._delay = MathF.Max(delay, 0f);
        tween._unscaled = ignoreTimeScale;
        tween._onComplete = callback;
        return tween;
    }

    /// <summary>Kills every live tween whose target or id is <paramref name="targetOrId"/>; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        int n = 0;
        int count = s_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_tweens[i];
            if (!t.IsActive() || t._owner is not null || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int KillAll(bool complete = false)
    {
        int n = 0;
        int count = s_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_tweens[i];
            if (!t.IsActive() || t._owner is not null) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public static int Complete(object targetOrId)
    {
        int n = 0;
        int count = s_tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = s_tweens[i];
            if (!t.IsActive() || t._owner is not null || !Matches(t, targetOrId)) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    public static int Pause(object targetOrId) => ForEachMatch(targetOrId, pause: true);

    public static int Play(object targetOrId) => ForEachMatch(targetOrId, pause: false);

    /// <summary>True when a live tween has this target or id (and, when asked, is also playing).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfPlaying = false)
    {
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (!t.IsActive() || t._owner is not null || !Matches(t, targetOrId)) continue;
            if (!alsoCheckIfPlaying || t.IsPlaying()) return true;
        }
        return false;
    }

    internal static T Register<T>(T tween) where T : Tween
    {
        s_tweens.Add(tween);
        EngineLoop.AddSystem(s_system);
        return tween;
    }

    internal static void Step()
    {
        if (s_stepping) return;
        s_stepping = true;
        try
        {
            float scaled = Time.deltaTime;
            float unscaled = Time.unscaledDeltaTime;
            int count = s_tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = s_tweens[i];
                if (!t.IsActive() || t._owner is not null) continue;
                if (t.IsTargetGone())
                {
                    t.KillSilently();
                    continue;
                }
                try
                {
                    t.Advance(t._unscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    Log.Error("A tween failed and was killed: " + e.Message);
                    t.KillSilently();
                }
            }
            Compact();
        }
        finally
        {
            s_stepping = false;
        }
    }

    /// <summary>Drops every tween without callbacks and restores the defaults (engine reset, tests).</summary>
    internal static void Reset()
    {
        for (int i = 0; i < s_tweens.Count; i++) s_tweens[i].KillSilently();
        s_tweens.Clear();
        DefaultEase = Ease.OutQuad;
    }

    private static void Compact()
    {
        int write = 0;
        for (int read = 0; read < s_tweens.Count; read++)
        {
            var t = s_tweens[read];
            if (!t.IsActive() || t._owner is not null)
            {
                if (t._recycle && t is PathTween path) PathTween.Release(path);
                continue;
            }
            s_tweens[write++] = t;
        }
        if (write < s_tweens.Count) s_tweens.RemoveRange(write, s_tweens.Count - write);
    }

    private static int ForEachMatch(object targetOrId, bool pause)
    {
        int n = 0;
        for (int i = 0; i < s_tweens.Count; i++)
        {
            var t = s_tweens[i];
            if (!t.IsActive() || t._owner is not null || !Matches(t, targetOrId)) continue;
            if (pause) t.Pause();
            else t.Play();
            n++;
        }
        return n;
    }

    private static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId) || (t.id is not null && t.id.Equals(targetOrId));
}
