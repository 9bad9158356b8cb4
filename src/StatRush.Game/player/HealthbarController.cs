using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;

namespace StatRush.Game.Player;

/// <summary>Shows health as the fill of an image; the image keeps the fill within 0..1.</summary>
public sealed class HealthbarController : Component, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;

    public Image _healthBar = null!;

    protected override void Awake() => WhileEnabled(() => Events.EventOnPlayerHealthModified += EventOnPlayerHealthModified, () => Events.EventOnPlayerHealthModified -= EventOnPlayerHealthModified);

    public void SetHealthBar()
    {
    }

    public void EventOnPlayerHealthModified(float health, float baseHealth) => _healthBar.FillAmount = health / baseHealth;
}
