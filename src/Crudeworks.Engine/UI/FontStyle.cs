/*
 * Bit flags: BoldAndItalic is 1 | 2 = 3, so testing either bit succeeds.
 */
namespace Crudeworks.Engine;

[Flags]
public enum FontStyle : byte
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = Bold | Italic,
}
