using System.Collections;
using System.Numerics;
using StatRush.Engine.Loop;
using StatRush.Engine.Platform;
using StatRush.Engine.Scene;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;

namespace StatRush.Game.UI;

/// <summary>
/// The menu shown before the first level of a run: Home and Shop tabs over a bottom panel. The Shop tab
/// opens the shop, Home closes it, the back key goes Home and then quits. The first level start shrinks
/// the bottom panel away and switches the whole menu off for the rest of the run.
/// </summary>
public sealed class StartMenuController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public MarketController Shop = null!;

    public const string QuitLogLine = "Game closed with back button";

    public List<StartMenuButton> _startMenuButtonList = new();
    public Transform _bottomPanel = null!;
    public float _panelCloseTime = 0.3f;
    private StartMenuButton? _currentMenu;
    private bool _closing;

    public StartMenuButton? CurrentMenu => _currentMenu;

    protected override void Awake() => WhileEnabled(() => Events.Progression.EventOnLevelStart += OnLevelStart, () => Events.Progression.EventOnLevelStart -= OnLevelStart);

    public void OnButtonPressed(StartMenuButton startMenuButton)
    {
        foreach (var tab in _startMenuButtonList) tab.OnButtonDeselected();
        _currentMenu = startMenuButton;
        startMenuButton.OnButtonSelected();
        switch (startMenuButton.StartMenuButtonType)
        {
            case StartMenuButtonType.Home:
                Shop.OpenCloseMarket(false);
                break;
            case StartMenuButtonType.Shop:
                Shop.OpenCloseMarket(true);
                break;
        }
    }

    protected override void Update()
    {
        var input = Input;
        // Once a level has started the key belongs to the level (its pause), even while the menu shrinks away.
        if (_closing || !input.GetKeyDown(Key.Escape) || SettingsPanel.HasBackKey || LevelMap.HasBackKey) return;
        var home = _startMenuButtonList.Find(t => t.StartMenuButtonType == StartMenuButtonType.Home);
        // Without a Home tab there is nowhere to go back to: the key does nothing rather than quit.
        if (home is null) return;
        if (Shop?.BackFromUpgrades() == true) return;
        if (_currentMenu == home)
        {
            Log.Info(QuitLogLine);
            input.Quit();
            return;
        }
        OnButtonPressed(home);
    }

    public void OnLevelStart(int levelIndex)
    {
        _closing = true;
        StartRoutine(BottomDisableRoutine());
    }

    public void DisableBottomPanel() => StartRoutine(BottomDisableRoutine());

    public IEnumerator BottomDisableRoutine()
    {
        var clock = Clock;
        float timer = 0f;
        while (timer < _panelCloseTime)
        {
            float t = Math.Clamp(timer / _panelCloseTime, 0f, 1f);
            var current = _bottomPanel.LocalScale;
            _bottomPanel.LocalScale = current + (Vector3.Zero - current) * t;
            timer += clock.PhysicsStep;
            yield return Wait.PhysicsStep;
        }
        SceneObject.SetActive(false);
    }
}
