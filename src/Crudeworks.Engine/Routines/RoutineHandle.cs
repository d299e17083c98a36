using System.Collections;

namespace Crudeworks.Engine;

/// <summary>
/// A running routine. Yielding a handle from another routine waits until it has finished
/// (checked from the next frame on).
/// </summary>
public sealed class RoutineHandle : RoutineWait
{
    internal readonly List<IEnumerator> Stack = new(2);
    internal RoutineWait? Wait;

    // The frame of the last step: a routine started or resumed during a frame waits for the next one.
    internal int SteppedFrame = -1;

    internal RoutineHandle(IEnumerator root, Component? owner, string name)
    {
        Root = root;
        Owner = owner;
        Name = name;
        Stack.Add(root);
    }

    public IEnumerator Root { get; }

    public Component? Owner { get; }

    public string Name { get; }

    public bool IsDone { get; internal set; }

    public override bool KeepWaiting => !IsDone;

    public override string ToString() => Name + (IsDone ? " (done)" : "");
}
