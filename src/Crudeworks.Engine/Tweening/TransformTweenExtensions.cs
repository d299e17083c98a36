using System.Numerics;

namespace Crudeworks.Engine;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is the tween's target.</summary>
public static class TransformTweenExtensions
{
    public static Tween DOMove(this Transform t, Vector3 endValue, float duration) => Move(t, TransformChannel.Position, -1, endValue, duration);

    public static Tween DOMoveX(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Position, 0, new Vector3(endValue, 0, 0), duration);

    public static Tween DOMoveY(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Position, 1, new Vector3(0, endValue, 0), duration);

    public static Tween DOMoveZ(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Position, 2, new Vector3(0, 0, endValue), duration);

    public static Tween DOLocalMove(this Transform t, Vector3 endValue, float duration) => Move(t, TransformChannel.LocalPosition, -1, endValue, duration);

    public static Tween DOLocalMoveX(this Transform t, float endValue, float duration) => Move(t, TransformChannel.LocalPosition, 0, new Vector3(endValue, 0, 0), duration);

    public static Tween DOLocalMoveY(this Transform t, float endValue, float duration) => Move(t, TransformChannel.LocalPosition, 1, new Vector3(0, endValue, 0), duration);

    public static Tween DOLocalMoveZ(this Transform t, float endValue, float duration) => Move(t, TransformChannel.LocalPosition, 2, new Vector3(0, 0, endValue), duration);

    /// <summary>Tweens the local scale to the same value on all three axes.</summary>
    public static Tween DOScale(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Scale, -1, new Vector3(endValue), duration);

    public static Tween DOScale(this Transform t, Vector3 endValue, float duration) => Move(t, TransformChannel.Scale, -1, endValue, duration);

    public static Tween DOScaleX(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Scale, 0, new Vector3(endValue, 0, 0), duration);

    public static Tween DOScaleY(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Scale, 1, new Vector3(0, endValue, 0), duration);

    public static Tween DOScaleZ(this Transform t, float endValue, float duration) => Move(t, TransformChannel.Scale, 2, new Vector3(0, 0, endValue), duration);

    /// <summary>Turns the world rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tween DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        TweenManager.Register(new RotationTween(t, false, endValue, mode, duration));

    /// <summary>Turns the local rotation to Euler angles <paramref name="endValue"/> (degrees).</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        TweenManager.Register(new RotationTween(t, true, endValue, mode, duration));

    public static Tween DORotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        TweenManager.Register(new RotationTween(t, false, endValue, duration));

    public static Tween DOLocalRotateQuaternion(this Transform t, Quaternion endValue, float duration) =>
        TweenManager.Register(new RotationTween(t, true, endValue, duration));

    /// <summary>Turns the transform to face <paramref name="worldPoint"/> (the direction is taken when the tween starts).</summary>
    public static Tween DOLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3? up = null) =>
        TweenManager.Register(new RotationTween(t, worldPoint, up ?? Vector3.UnitY, duration));

    /// <summary>
    /// Moves the world position from where it is through <paramref name="waypoints"/> at constant speed.
    /// <paramref name="resolution"/> is the number of samples per curve segment used to measure it.
    /// </summary>
    public static Tween DOPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        TweenManager.Register(new PathTween(t, false, waypoints, duration, pathType, pathMode, resolution));

    /// <summary>As <see cref="DOPath"/>, on the local position (waypoints in the parent's space).</summary>
    public static Tween DOLocalPath(this Transform t, Vector3[] waypoints, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10) =>
        TweenManager.Register(new PathTween(t, true, waypoints, duration, pathType, pathMode, resolution));

    /// <summary>
    /// As <see cref="DOPath"/> with the ease and the completion callback given here, for a flight nothing needs to
    /// hold: no handle comes back, so the engine reuses the tween once it is over. DOKill on the transform still stops it.
    /// </summary>
    public static void DOPathAndForget(this Transform t, Vector3[] waypoints, float duration, PathType pathType, PathMode pathMode,
        int resolution, Ease ease, Action? onComplete) =>
        TweenManager.Register(PathTween.Rent(t, false, waypoints, duration, pathType, pathMode, resolution)).SetEase(ease).OnComplete(onComplete!);

    /// <summary>As <see cref="DOPathAndForget"/>, on the local position (waypoints in the parent's space).</summary>
    public static void DOLocalPathAndForget(this Transform t, Vector3[] waypoints, float duration, PathType pathType, PathMode pathMode,
        int resolution, Ease ease, Action? onComplete) =>
        TweenManager.Register(PathTween.Rent(t, true, waypoints, duration, pathType, pathMode, resolution)).SetEase(ease).OnComplete(onComplete!);

    /// <summary>Swings the local position along <paramref name="punch"/> and back, settling on the start.</summary>
    public static Tween DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenManager.Register(VibrationTween.Punch(t, VibrationKind.LocalPosition, punch, duration, vibrato, elasticity));

    public static Tween DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenManager.Register(VibrationTween.Punch(t, VibrationKind.Scale, punch, duration, vibrato, elasticity));

    /// <summary>Swings the local rotation by <paramref name="punch"/> Euler degrees and back.</summary>
    public static Tween DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        TweenManager.Register(VibrationTween.Punch(t, VibrationKind.LocalRotation, punch, duration, vibrato, elasticity));

    /// <summary>Random jolts of the local position up to <paramref name="strength"/>; <paramref name="randomness"/> in degrees (0..180).</summary>
    public static Tween DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenManager.Register(VibrationTween.Shake(t, VibrationKind.LocalPosition, strength, duration, vibrato, randomness, fadeOut));

    public static Tween DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenManager.Register(VibrationTween.Shake(t, VibrationKind.Scale, strength, duration, vibrato, randomness, fadeOut));

    /// <summary>Random jolts of the local rotation up to <paramref name="strength"/> Euler degrees.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        t.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        TweenManager.Register(VibrationTween.Shake(t, VibrationKind.LocalRotation, strength, duration, vibrato, randomness, fadeOut));

    /// <summary>Kills every tween whose target is this transform; returns how many.</summary>
    public static int DOKill(this Transform t, bool complete = false) => TweenManager.Kill(t, complete);

    /// <summary>Completes every tween whose target is this transform; returns how many.</summary>
    public static int DOComplete(this Transform t) => TweenManager.Complete(t);

    private static Tween Move(Transform t, TransformChannel channel, int axis, Vector3 endValue, float duration) =>
        TweenManager.Register(new TransformTween(t, channel, axis, endValue, duration));
}
