using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Registers every authored template of the game with <see cref="TemplateLibrary"/>; call once at start-up.</summary>
public static class GameTemplates
{
    public static void RegisterAll()
    {
        TemplateLibrary.Register(UiRootTemplate.Path, UiRootTemplate.Build);
        TemplateLibrary.Register(WindowMaskTemplate.Path, WindowMaskTemplate.Build);
        TemplateLibrary.Register(WindowCloseTemplate.Path, WindowCloseTemplate.Build);
        TemplateLibrary.Register(LoadingWindowTemplate.Path, LoadingWindowTemplate.Build);
        TemplateLibrary.Register(MessageBoxTemplate.MsgTipPath, MessageBoxTemplate.BuildMsgTip);
        TemplateLibrary.Register(MessageBoxTemplate.NqMsgTipPath, MessageBoxTemplate.BuildNqMsgTip);
    }
}
