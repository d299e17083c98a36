/*
 * Ties template paths to the methods that build them, so that windows, list items and effects can
 * be created by path. One static table holds the pairs; RegisterAll walks it, passing each pair to
 * TemplateLibrary, and then lets FactoryTemplates add its own. Paths exposes the table's keys
 * alone.
 */
using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>Every authored template of the game by path; <see cref="RegisterAll"/> hands them to <see cref="TemplateLibrary"/> once at start-up.</summary>
public static class GameTemplates
{
    /// <summary>
    /// Each row stores a delegate, so filling the table builds no game objects. A class with a
    /// reusable piece, such as a list item or button, has a second row for it, because that piece
    /// is created by its own path. A new template needs a row here to be registered by the loop
    /// below. GuideHandTemplate has none: its Build takes a parent and MainWindowTemplate calls it
    /// directly.
    /// </summary>
    private static readonly (string Path, Func<GameObject> Build)[] s_templates =
    [
        (UiRootTemplate.Path, UiRootTemplate.Build),
        (WindowMaskTemplate.Path, WindowMaskTemplate.Build),
        (WindowCloseTemplate.Path, WindowCloseTemplate.Build),
        (LoadingWindowTemplate.Path, LoadingWindowTemplate.Build),
        (MessageBoxTemplate.MsgTipPath, MessageBoxTemplate.BuildMsgTip),
        (MessageBoxTemplate.NqMsgTipPath, MessageBoxTemplate.BuildNqMsgTip),
        (AdCardTemplate.Path, AdCardTemplate.Build),
        (AdBannerTemplate.Path, AdBannerTemplate.Build),
        (ConsentWindowTemplate.Path, ConsentWindowTemplate.Build),
        (MainWindowTemplate.Path, MainWindowTemplate.Build),
        (TopDataWindowTemplate.Path, TopDataWindowTemplate.Build),
        (FlyRewardWindowTemplate.Path, FlyRewardWindowTemplate.Build),
        (TipBtnTemplate.Path, TipBtnTemplate.Build),
        (FxFlyTemplate.Path, FxFlyTemplate.Build),
        (UpgradeWindowTemplate.Path, UpgradeWindowTemplate.Build),
        (OfflineWindowTemplate.Path, OfflineWindowTemplate.Build),
        (CharWindowTemplate.Path, CharWindowTemplate.Build),
        (CEOWindowTemplate.Path, CEOWindowTemplate.Build),
        (NewWorldWindowTemplate.Path, NewWorldWindowTemplate.Build),
        (GameClearWindowTemplate.Path, GameClearWindowTemplate.Build),
        (ResetFloorWindowTemplate.Path, ResetFloorWindowTemplate.Build),
        (SettingWindowTemplate.Path, SettingWindowTemplate.Build),
        (LanguageWindowTemplate.Path, LanguageWindowTemplate.Build),
        (LanguageWindowTemplate.ButtonPath, LanguageWindowTemplate.BuildButton),
        (RateWindowTemplate.Path, RateWindowTemplate.Build),
        (SaveListWindowTemplate.Path, SaveListWindowTemplate.Build),
        (SaveListWindowTemplate.ItemPath, SaveListWindowTemplate.BuildItem),
        (StateWindowTemplates.BattlePath, StateWindowTemplates.BuildBattle),
        (StateWindowTemplates.GameOverPath, StateWindowTemplates.BuildGameOver),
        (ShopWindowTemplate.Path, ShopWindowTemplate.Build),
        (ShopWindowTemplate.ItemPath, ShopWindowTemplate.BuildItem),
        (SpinWindowTemplate.Path, SpinWindowTemplate.Build),
        (MissionWindowTemplate.Path, MissionWindowTemplate.Build),
        (MissionWindowTemplate.ItemPath, MissionWindowTemplate.BuildItem),
        (AchievementWindowTemplate.Path, AchievementWindowTemplate.Build),
        (AchievementWindowTemplate.ItemPath, AchievementWindowTemplate.BuildItem),
        (TipGiftWindowTemplate.Path, TipGiftWindowTemplate.Build),
        (GoldItemWindowTemplate.Path, GoldItemWindowTemplate.Build),
        (TipGuideWindowTemplate.Path, TipGuideWindowTemplate.Build),
        (StatsWindowTemplate.Path, StatsWindowTemplate.Build),
        (AmountTipTemplate.Path, AmountTipTemplate.Build),
    ];

    /// <summary>
    /// Evaluated lazily, in table order, and run again on each enumeration. Paths registered by
    /// FactoryTemplates are not included, so this is not the full list of what RegisterAll sets up.
    /// </summary>
    public static IEnumerable<string> Paths => s_templates.Select(t => t.Path);

    public static void RegisterAll()
    {
        // Hands over the build method itself, not its result, so nothing is constructed at this
        // point.
        foreach (var (path, build) in s_templates) TemplateLibrary.Register(path, build);
        FactoryTemplates.RegisterAll();
    }
}
