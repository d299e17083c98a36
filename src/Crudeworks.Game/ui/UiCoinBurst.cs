using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A small burst of coins drawn on a canvas (the canvases have no particle renderer): every child image is one
/// coin that pops out from the centre along its own direction, arcs down and fades. <see cref="Play"/> restarts it.
/// </summary>
public sealed class UiCoinBurst : Component
{
    /// <summary>Seconds one burst lasts.</summary>
    public float duration = 0.7f;

    /// <summary>How far the coins travel, in design units.</summary>
    public float spread = 120f;

    private float _time = -1f;
    private int _plays;

    public bool isPlaying => _time >= 0f;

    /// <summary>Bursts started so far.</summary>
    public int playCount => _plays;

    public void Play()
    {
        _time = 0f;
        _plays++;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(true);
        Pose(0f);
    }

    public void Stop()
    {
        _time = -1f;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
    }

    protected override void Awake() => Stop();

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += Time.deltaTime;
        if (_time >= duration)
        {
            Stop();
            return;
        }
        Pose(_time / duration);
    }

    private void Pose(float n)
    {
        int count = transform.childCount;
        float rise = 1f - (1f - n) * (1f - n);
        for (int i = 0; i < count; i++)
        {
            var child = transform.GetChild(i);
            // Fan the coins over the upper half circle, a little apart from each other.
            float angle = MathF.PI * (0.15f + 0.7f * (count == 1 ? 0.5f : i / (float)(count - 1)));
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var offset = dir * spread * rise + new Vector2(0, -spread * 0.9f * n * n);
            child.localPosition = new Vector3(offset, 0f);
            child.localScale = new Vector3(1f - 0.4f * n);
            var image = child.gameObject.GetComponent<Image>();
            if (image is not null) image.alpha = 1f - n * n;
        }
    }
}
