namespace Crudeworks.Game;

/// <summary>Which layer canvas a window hangs under. The numbers are stored in window templates.</summary>
public enum WindowType
{
    Normal = 0,
    Modal = 1,
    Tips = 2,
    System = 3,
}
