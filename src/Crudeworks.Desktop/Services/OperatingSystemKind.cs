/*
 * Tells the desktop platforms apart; an unset value reads as Linux.
 */
namespace Crudeworks.Desktop;

public enum OperatingSystemKind
{
    Linux,
    Windows,
    MacOS,
}
