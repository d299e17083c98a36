namespace Crudeworks.Engine;

/// <summary>
/// A handler component that takes only some kinds of event even though it implements their interfaces
/// (an event trigger without drag listeners must not swallow the drags meant for a scroll view behind it).
/// </summary>
public interface IEventKindFilter
{
    bool Handles(EventTriggerType kind);
}
