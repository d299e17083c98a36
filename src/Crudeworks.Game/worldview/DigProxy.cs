/*
 * Runs one block of the Oil dig from first contact to disappearance. Each Update polls the enabled
 * trigger boxes, and a newly overlapping bit goes to OnTriggerEnter, which lists the layers, sets
 * isStartDig and fetches the spark effect from the pool. From then on Dig shrinks the layer at
 * index frame by frame and steps to the next one, until Finish gives the effect back and hides the
 * block. The layers must be listed before Dig runs, because an empty digList counts as finished.
 */
using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A dig block of an Oil factory: when a drill bit (a trigger box tagged "Bit") enters the block, sparks start at
/// the bit and the block's layers thin away one by one, faster during a speed boost; after the last layer the block
/// is gone.
/// </summary>
public sealed class DigProxy : Component
{
    public const string BIT_TAG = "Bit";
    public const string SPARK_PARENT = "Spark";
    public const string SPARK_CHILD = "Sparks";
    public const string EFFECT_NAME = "block";

    public bool isStartDig;
    public readonly List<Transform> digList = new();
    public float digSpeed = 3f;
    public int index;
    public ParticleEmitter? digFX;
    public Vector3 offset = new(0f, 0.013f, -0.404f);
    public ParticleEmitter? spark;
    public string[] color = ["#9EEF6B", "#F4B88F", "#F49D81", "#F4786B", "#080809"];
    public string[] color2 = ["#EBCF7B", "#F2BE93", "#F1A687", "#F08674", "#2D2827"];

    private TriggerBox? _volume;
    private bool _listed;
    /// <summary>
    /// Bits already reported as inside, so that a bit resting in the block raises OnTriggerEnter
    /// once per entry and not once per frame.
    /// </summary>
    private readonly List<TriggerBox> _inside = new();

    public TriggerBox Volume => _volume ??= gameObject.AddMissingComponent<TriggerBox>();

    protected override void Start() => ListLayers();

    /// <summary>The block's children, its layers, in child order.</summary>
    public void ListLayers()
    {
        if (_listed) return;
        _listed = true;
        digList.Clear();
        for (int i = 0; i < transform.childCount; i++) digList.Add(transform.GetChild(i));
    }

    protected override void Update()
    {
        CheckTriggers();
        if (isStartDig) Dig(Time.deltaTime);
    }

    /// <summary>Reports a bit that has just come to overlap the block.</summary>
    public void CheckTriggers()
    {
        var boxes = TriggerBox.Enabled;
        // Walks backwards so RemoveAt does not skip an entry. A bit that has left or been disabled
        // is forgotten here and is reported again when it next overlaps.
        for (int i = _inside.Count - 1; i >= 0; i--)
        {
            var b = _inside[i];
            if (b.IsDestroyed || !b.isActiveAndEnabled || !Volume.Overlaps(b)) _inside.RemoveAt(i);
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            if (ReferenceEquals(b, _volume) || b.gameObject.tag != BIT_TAG || _inside.Contains(b)) continue;
            if (!Volume.Overlaps(b)) continue;
            _inside.Add(b);
            OnTriggerEnter(b);
        }
    }

    public void OnTriggerEnter(TriggerBox other)
    {
        if (other.gameObject.tag != BIT_TAG) return;
        ListLayers();
        isStartDig = true;
        var sparkRoot = other.transform.parent?.Find(SPARK_PARENT);
        if (digFX is null)
        {
            var go = ObjectPool.Instance.GetGO(WorldTemplateNames.ParticleFolder, EFFECT_NAME, sparkRoot, false);
            // The dig still runs without an effect, since isStartDig is already set; digFX stays
            // null, so the next entry tries the pool again.
            if (go is null) return;
            go.transform.localPosition = offset;
            digFX = go.GetComponent<ParticleEmitter>();
            spark = go.transform.Find(SPARK_CHILD)?.gameObject.GetComponent<ParticleEmitter>();
        }
        digFX?.Play();
        spark?.Play();
        SetSparkColor(index);
    }

    /// <summary>Thins the current layer; one frame's worth.</summary>
    public void Dig(float dt)
    {
        if (!isStartDig) return;
        if (index >= digList.Count)
        {
            Finish();
            return;
        }
        var fm = FactoryMgr.Instance;
        float mul = fm.BoostOpen ? fm.BoostMul : 1f;
        var layer = digList[index];
        var s = layer.localScale;
        // A layer lasts its Z scale divided by digSpeed * mul: scale 1 at speed 3 takes a third of
        // a second, and half that with a multiplier of 2.
        s.Z -= digSpeed * dt * mul;
        layer.localScale = s;
        if (s.Z > 0f) return;
        layer.gameObject.SetActive(false);
        SetSparkColor(index);
        index += 1;
        if (index >= digList.Count) Finish();
    }

    public void SetSparkColor(int layerIndex)
    {
        if (spark is null) return;
        var table = FactoryMgr.Instance.CurFactoryID == 1 ? color : color2;
        // The tables hold five colors, so from layer index 5 on the sparks keep the color they
        // had.
        if (layerIndex < 0 || layerIndex >= table.Length) return;
        spark.main.startColor = ToolMgr.HexToColor(table[layerIndex]);
    }

    private void Finish()
    {
        isStartDig = false;
        if (digFX is not null)
        {
            digFX.Stop();
            ObjectPool.Instance.Recycle(digFX.gameObject, true);
        }
        // The effect now belongs to the pool; with digFX null, a later entry fetches one anew
        // instead of playing the returned object.
        digFX = null;
        spark = null;
        gameObject.SetActive(false);
    }
}
