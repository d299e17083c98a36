using System.Collections;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// The breaking-plane effect at the slab's edge: fog, then the face pieces drop one after another from the bottom up
/// with a burst of stones every fifth piece; two seconds later it resets and goes back to the pool.
/// </summary>
public sealed class DigPlaneProxy : Component
{
    public const float PIECE_INTERVAL = 0.05f;
    public const float SETTLE_TIME = 2f;
    public const float STONE_STEP = 0.05f;

    public ParticleEmitter? psFog;
    public ParticleEmitter? psStone;
    public readonly List<DigPlanePiece> digPlanePieces = new();

    private bool _bound;

    protected override void Awake() => Bind();

    public RoutineHandle Play()
    {
        Bind();
        return CoDelegator.Begin(Effect());
    }

    public void Reset()
    {
        Bind();
        for (int i = 0; i < digPlanePieces.Count; i++) digPlanePieces[i].Reset();
    }

    private IEnumerator Effect()
    {
        psFog?.Play();
        for (int i = 0; i < digPlanePieces.Count; i++)
        {
            digPlanePieces[i].Play();
            if (i % 5 == 0 && psStone is not null)
            {
                var p = psStone.transform.localPosition;
                psStone.transform.localPosition = new System.Numerics.Vector3(p.X, i / 5 * STONE_STEP, p.Z);
                psStone.Play();
            }
            yield return new WaitForSeconds(PIECE_INTERVAL);
        }
        yield return new WaitForSeconds(SETTLE_TIME);
        Reset();
        ObjectPool.Instance.Recycle(gameObject, true);
    }

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var pieces = new List<Transform>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var emitter = child.gameObject.GetComponent<ParticleEmitter>();
            if (child.name.Contains("FogCalm", StringComparison.Ordinal)) psFog ??= emitter;
            else if (emitter is not null) psStone ??= emitter;
            if (child.name.Contains("seal", StringComparison.Ordinal)) pieces.Add(child);
        }
        // Bottom pieces first; the sort is stable, so a row keeps its child order.
        pieces = pieces.OrderBy(p => p.localPosition.Y).ToList();
        for (int i = 0; i < pieces.Count; i++) digPlanePieces.Add(new DigPlanePiece(pieces[i].gameObject, i));
    }
}
