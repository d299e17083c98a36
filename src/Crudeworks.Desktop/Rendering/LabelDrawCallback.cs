using System.Numerics;
using Crudeworks.Engine;

namespace Crudeworks.Desktop;

/// <summary>
/// Draws one world label over the 3D pass. <paramref name="anchor"/> is in window pixels (origin top-left, y down);
/// the label's alignment says which point of the text sits there, vertically the text is centred on it.
/// </summary>
public delegate void LabelDrawCallback(in RenderLabel label, Vector2 anchor);
