using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>
/// A CEO figure walking the farm: it walks on the ground to a random point of its own list at speed 1, turning to
/// face the way it goes; within half a unit of the point it stands for 2 to 3 seconds, idling or looking around,
/// then sets off again. The figures keep to their lanes, which are clear of the machines, so no steering is needed.
/// </summary>
public sealed class FarmAIProxy : Component
{
    public const float WALK_SPEED = 1f;
    public const float ARRIVE_DISTANCE = 0.5f;
    public const float TURN_DEGREES_PER_SECOND = 360f;
    public const float MIN_WAIT = 2f;
    public const float MAX_WAIT = 3f;

    public FarmAICtrl? aiCtrl;
    public CEOInfo? info;
    public Animator? anim;
    public AIState state;
    public float waitTimer;
    public readonly List<Transform> points = new();
    /// <summary>The agent's speed: 1 while walking, 0 while standing.</summary>
    public float speed;

    private Vector3 m_destination;

    public void Init(FarmAICtrl ctrl, CEOInfo ceo, Transform? pointRoot)
    {
        aiCtrl = ctrl;
        info = ceo;
        anim = transform.Find(FarmPaths.FigureModel)?.gameObject.GetComponent<Animator>();
        points.Clear();
        if (pointRoot is not null) foreach (var p in pointRoot.Children) points.Add(p);
        m_destination = transform.position;
    }

    public Vector3 Destination => m_destination;

    /// <summary>Sets off to a random point of its list.</summary>
    public void Walk()
    {
        state = AIState.Walk;
        anim?.SetTrigger(FarmPaths.WalkState);
        speed = WALK_SPEED;
        if (points.Count > 0) m_destination = points[RandomSource.Range(0, points.Count)].position;
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of walking or waiting.</summary>
    public void Step(float dt)
    {
        if (state == AIState.Idle)
        {
            waitTimer -= dt;
            if (waitTimer <= 0f) Walk();
            return;
        }
        var position = transform.position;
        var to = new Vector3(m_destination.X - position.X, 0f, m_destination.Z - position.Z);
        float distance = to.Length();
        if (distance <= ARRIVE_DISTANCE)
        {
            Stand();
            return;
        }
        var dir = to / distance;
        transform.position = position + dir * MathF.Min(speed * dt, distance);
        Face(dir, dt);
    }

    private void Stand()
    {
        state = AIState.Idle;
        speed = 0f;
        anim?.SetTrigger(RandomSource.value < 0.5f ? FarmPaths.LookState : FarmPaths.IdleState);
        waitTimer = RandomSource.Range(MIN_WAIT, MAX_WAIT);
    }

    private void Face(Vector3 dir, float dt)
    {
        float want = MathF.Atan2(dir.X, dir.Z) * MathUtil.Rad2Deg;
        float have = transform.eulerAngles.Y;
        float delta = ((want - have) % 360f + 540f) % 360f - 180f;
        float step = TURN_DEGREES_PER_SECOND * dt;
        transform.eulerAngles = new Vector3(0f, have + Math.Clamp(delta, -step, step), 0f);
    }
}
