using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Economy;

namespace StatRush.Game.UI;

/// <summary>
/// The way into the shop between levels. The start menu and its Shop tab exist only before the first level
/// of a run; once the menu is gone, the start screen of every level shows a garage button that opens the
/// same shop panel, and the panel gets a close button (and the back key) to return to the start screen.
/// </summary>
public sealed class GarageButton : Component
{
    public Button _garageButton = null!;
    public Button _closeButton = null!;
    public SceneObject _startMenu = null!;

    protected override void Start()
    {
        _garageButton.OnClick.AddListener(() => MarketController.Instance.OpenCloseMarket(true));
        _closeButton.OnClick.AddListener(() => MarketController.Instance.OpenCloseMarket(false));
        Update();
    }

    protected override void Update()
    {
        bool menuGone = !_startMenu.ActiveInHierarchy;
        if (_garageButton.SceneObject.ActiveSelf != menuGone) _garageButton.SceneObject.SetActive(menuGone);
        if (_closeButton.SceneObject.ActiveSelf != menuGone) _closeButton.SceneObject.SetActive(menuGone);
        var shop = MarketController.Instance;
        if (menuGone && shop is not null && shop.IsOpen && Input.GetKeyDown(Key.Escape) && !SettingsPanel.HasBackKey && !LevelMap.HasBackKey && !shop.BackFromUpgrades())
            shop.OpenCloseMarket(false);
    }
}
