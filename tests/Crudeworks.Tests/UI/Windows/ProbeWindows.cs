/*
 * Declares empty window classes that inherit all their recording from ProbeWindow and get their
 * settings from the templates of the same name in ProbeTemplates. Renaming a class here also
 * renames its template.
 */
namespace Crudeworks.Tests.UI.Windows;

/// <summary>The probe windows; each class is a window of its own (its name is its template name).</summary>
public static class ProbeWindows
{
    /// <summary>
    /// Each class passes itself as the type argument, so static members of the generic base, such
    /// as Instance, are separate for each window.
    /// </summary>
    public sealed class PlainWindowA : ProbeWindow<PlainWindowA> { }
    public sealed class PlainWindowB : ProbeWindow<PlainWindowB> { }
    public sealed class GroupWindowA : ProbeWindow<GroupWindowA> { }
    public sealed class GroupWindowB : ProbeWindow<GroupWindowB> { }
    public sealed class GroupFourWindow : ProbeWindow<GroupFourWindow> { }
    public sealed class GroupFiveWindow : ProbeWindow<GroupFiveWindow> { }
    public sealed class TweenWindow : ProbeWindow<TweenWindow> { }
    public sealed class PositionWindow : ProbeWindow<PositionWindow> { }
    public sealed class ScaleAlphaWindow : ProbeWindow<ScaleAlphaWindow> { }
    public sealed class CustomWindow : ProbeWindow<CustomWindow> { }
    public sealed class MaskedWindowA : ProbeWindow<MaskedWindowA> { }
    public sealed class MaskedWindowB : ProbeWindow<MaskedWindowB> { }
    public sealed class MaskedWindowC : ProbeWindow<MaskedWindowC> { }
    public sealed class BackdropWindow : ProbeWindow<BackdropWindow> { }
    public sealed class ModalWindow : ProbeWindow<ModalWindow> { }
}
