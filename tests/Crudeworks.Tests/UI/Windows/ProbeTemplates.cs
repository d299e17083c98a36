/*
 * Registers a template for each probe window under "ui/Win_" plus its class name, the name its
 * window is looked up by. RegisterAll has to run before a test opens a probe window. Each entry
 * differs only in the WindowInfo settings its callback changes, such as group, mask or animation,
 * so the tests can tie behaviour to one setting.
 */
using System.Numerics;
using Crudeworks.Engine;
using Crudeworks.Game;
using static Crudeworks.Tests.UI.Windows.ProbeWindows;

namespace Crudeworks.Tests.UI.Windows;

/// <summary>Templates of the probe windows: a root, a "Root" child with a centred card, and the window's info.</summary>
public static class ProbeTemplates
{
    /// <summary>
    /// The animation tests compare against these two places, so they are shared rather than written
    /// twice.
    /// </summary>
    public static readonly Vector3 OpenPos = new(0, 40, 0);
    public static readonly Vector3 DefaultPos = new(0, -900, 0);

    public static void RegisterAll()
    {
        // An empty callback keeps the WindowInfo defaults.
        Register<PlainWindowA>(_ => { });
        Register<PlainWindowB>(_ => { });
        Register<GroupWindowA>(i => i.group = 2);
        Register<GroupWindowB>(i => { i.group = 2; i.closeAnimType = OpenAnimType.Scale; });
        Register<GroupFourWindow>(i => i.group = 4);
        Register<GroupFiveWindow>(i => i.group = 5);
        Register<TweenWindow>(i => { i.openAnimType = OpenAnimType.Scale; i.closeAnimType = OpenAnimType.Alpha; i.animTime = 0.3f; });
        Register<PositionWindow>(i =>
        {
            i.openAnimType = OpenAnimType.Position;
            i.closeAnimType = OpenAnimType.Position;
            i.defaultPos = DefaultPos;
            i.openPos = OpenPos;
            i.animTime = 0.4f;
        });
        Register<ScaleAlphaWindow>(i => { i.openAnimType = OpenAnimType.ScaleAndAlpha; i.closeAnimType = OpenAnimType.ScaleAndAlpha; });
        Register<CustomWindow>(i => { i.openAnimType = OpenAnimType.Custom; i.closeAnimType = OpenAnimType.Custom; });
        Register<MaskedWindowA>(i => i.mask = true);
        Register<MaskedWindowB>(i => i.mask = true);
        Register<MaskedWindowC>(i => i.mask = true);
        Register<BackdropWindow>(i => i.closeOnEmpty = true);
        Register<ModalWindow>(i => i.windowType = WindowType.Modal);
        // Registered by hand as a bare node, so this tree gets neither a window component nor a
        // WindowInfo from here.
        TemplateLibrary.Register("ui/Win_BareWindow", () => UiNode.Stretch("BareWindow", null).gameObject);
    }

    private static void Register<T>(Action<WindowInfo> configure) where T : BaseWindow, new()
    {
        // The lambda runs per build, not at registration, so each build gets a new tree and
        // applies the settings again.
        TemplateLibrary.Register("ui/Win_" + typeof(T).Name, () =>
        {
            var root = WindowTemplate.Root(typeof(T).Name);
            var content = UiNode.Stretch("Root", root.transform);
            var card = UiNode.Rect("Card", content.transform, new Vector2(400, 300));
            // As a raycast target the card takes taps itself, so they do not count as taps beside
            // it.
            UiNode.Panel(card, UiPalette.Panel, 30f).raycastTarget = true;
            return WindowTemplate.Finish<T>(root, configure);
        });
    }
}
