using Crudeworks.Engine;

namespace Crudeworks.Game;

/// <summary>The battle state's shell: its level text and buttons come from the template; only back has a handler, which does nothing.</summary>
public sealed class BattleWindow : BaseWindowWrapper<BattleWindow>
{
    public Text? txtLevel;
    public Button? btnBack;
    public Button? btnReplay;

    protected override void InitCtrl()
    {
        txtLevel = transform.GetChildControl<Text>("Root/txtLevel");
        btnBack = transform.GetChildControl<Button>("Root/btnBack");
        btnReplay = transform.GetChildControl<Button>("Root/btnReplay");
        btnBack?.onClick.AddListener(OnBackClick);
    }

    // No game state leaves the battle through this button yet.
    private void OnBackClick() { }
}
