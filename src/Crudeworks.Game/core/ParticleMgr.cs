using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Spawns one-shot effects from the pool; each goes back to the pool by itself when it has played.</summary>
public sealed class ParticleMgr : Singleton<ParticleMgr>
{
    public const string PARTICLE_PATH = "Particles";

    /// <summary>A playing copy of the effect at a world position; null for <see cref="ParticleType.None"/> or a missing template.</summary>
    public GameObject? CreateParticle(ParticleType type, Vector3 spawnPos)
    {
        if (type == ParticleType.None) return null;
        var pool = ObjectPool.Instance;
        var go = pool.GetGO(PARTICLE_PATH, type, pool.PoolTrans, false);
        if (go is null) return null;
        var recycle = go.AddMissingComponent<RecycleParticle>();
        go.transform.position = spawnPos;
        recycle.Play();
        return go;
    }
}
