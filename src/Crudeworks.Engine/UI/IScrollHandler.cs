namespace Crudeworks.Engine;

/// <summary>Receives a call when the wheel turned over this object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
