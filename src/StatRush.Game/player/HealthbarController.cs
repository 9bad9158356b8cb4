using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;

namespace StatRush.Game.Player;

/// <summary>Shows health as the fill of an image; the image keeps the fill within 0..1.</summary>
public sealed class HealthbarController : Component
{
    public Image _healthBar = null!;

    protected override void OnEnable() => GameEvents.Instance.EventOnPlayerHealthModified += EventOnPlayerHealthModified;
    protected override void OnDisable() => GameEvents.Instance.EventOnPlayerHealthModified -= EventOnPlayerHealthModified;

    public void SetHealthBar()
    {
    }

    public void EventOnPlayerHealthModified(float health, float baseHealth) => _healthBar.FillAmount = health / baseHealth;
}
