using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>One piece of the breaking slab face: held in place until played, then it drops.</summary>
public sealed class DigPlanePiece
{
    public readonly GameObject ItemGO;
    public readonly Transform Trans;
    public readonly FallingBody rigidbody;
    public readonly Vector3 defaultPos;
    public readonly Vector3 defaultEul;

    public DigPlanePiece(GameObject go, int order)
    {
        ItemGO = go;
        Trans = go.transform;
        rigidbody = go.AddMissingComponent<FallingBody>();
        rigidbody.Stop();
        // Pieces tumble forward, alternating sideways, so the face crumbles rather than drops as one slab.
        rigidbody.angularVelocity = new Vector3(-120f, 0f, order % 2 == 0 ? 60f : -60f);
        defaultPos = Trans.localPosition;
        defaultEul = Trans.localEulerAngles;
    }

    public void Play()
    {
        rigidbody.velocity = new Vector3(0f, 0f, -0.6f);
        rigidbody.isKinematic = false;
    }

    public void Reset()
    {
        rigidbody.Stop();
        Trans.localPosition = defaultPos;
        Trans.localEulerAngles = defaultEul;
    }
}
