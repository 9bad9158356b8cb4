using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Core;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Flow;
using StatRush.Game.Obstacles;
using StatRush.Rules;

namespace StatRush.Game.Player;

/// <summary>
/// The car's five live values for the level being played. Stats are always set as base × multiplier;
/// hits pass through armor and shield; zero health loses the level; a won level is worth its health.
/// </summary>
public sealed class PlayerStatControl : Component, IDamagable, IGameEventsUser
{
    public GameEvents Events { get; set; } = null!;
    // Collaborators, wired by the scene builder.
    public CameraShake Shake = null!;
    public GameManager Game = null!;
    public LevelManager Levels = null!;
    public MoneyController Wallet = null!;
    /// <summary>The won panel's money line.</summary>
    public Text EarnedMoneyText = null!;

    private float _speed;
    private float _armor;
    private float _shield;
    private float _weaponFireRate;
    private float _health;
    private int _rampCoins;
    private CarData _carData = null!;
    public ParticleEffect _shieldParticle = null!;
    public ParticleEffect _speedParticle = null!;

    /// <summary>The camera's shake when a hit costs health; none for no shake.</summary>
    public ShakeData? _hitShake;

    public float Speed => _speed;
    public float Armor => _armor;
    public float Shield => _shield;
    public float WeaponFireRate => _weaponFireRate;
    public float Health => _health;

    /// <summary>What the level's ramps have added to its pay so far.</summary>
    public int RampCoins => _rampCoins;

    /// <summary>The base values in use (set at every level start).</summary>
    public CarData CarData => _carData;

    protected override void Awake()
    {
        WhileEnabled(() => Events.EventOnLevelStarted += EventOnLevelStarted, () => Events.EventOnLevelStarted -= EventOnLevelStarted);
        WhileEnabled(() => Events.EventOnInputCalibrated += EventOnInputCalibrated, () => Events.EventOnInputCalibrated -= EventOnInputCalibrated);
        WhileEnabled(() => Events.EventOnPlayerTookDamage += EventOnPlayerTookDamage, () => Events.EventOnPlayerTookDamage -= EventOnPlayerTookDamage);
        WhileEnabled(() => Events.EventOnPlayerDrained += EventOnPlayerDrained, () => Events.EventOnPlayerDrained -= EventOnPlayerDrained);
        WhileEnabled(() => Events.EventOnCoinsCollected += EventOnCoinsCollected, () => Events.EventOnCoinsCollected -= EventOnCoinsCollected);
        WhileEnabled(() => Events.EventOnLevelFinished += EventOnLevelFinished, () => Events.EventOnLevelFinished -= EventOnLevelFinished);
    }

    public void SetInitialStats(CarData carData)
    {
        _carData = carData;
        ResetStatsToBase();
    }

    public void ResetStatsToBase()
    {
        _speed = _carData.BaseSpeed;
        _armor = _carData.BaseArmor;
        _shield = _carData.BaseShield;
        _weaponFireRate = _carData.BaseWeaponFireRate;
        _health = _carData.BaseHealth;
        _rampCoins = 0;
        Events.OnPlayerHealthModified(_health, _carData.BaseHealth);
    }

    public void GetDamaged(float damage) => TakeHit(Damage.OfHit(damage, _armor, _shield));

    /// <summary>A hit that only <paramref name="stoppedBy"/> takes off: the other stats do nothing against it.</summary>
    public void GetDrained(float damage, Stats stoppedBy) => TakeHit(Damage.OfDrain(damage, stoppedBy switch
    {
        Stats.Shield => _shield,
        Stats.Armor => _armor,
        _ => 0f,
    }));

    private void TakeHit(float effective)
    {
        _health -= effective;
        Events.OnPlayerHealthModified(_health, _carData.BaseHealth);
        // A hit that costs health is felt through the camera.
        if (effective > 0 && _hitShake is { } shake) Shake?.Shake(shake.Duration, shake.Amount);
        if (Damage.IsWrecked(_health)) Game.EndLevel(false);
    }

    public bool CheckHealth() => Damage.IsAlive(_health);

    public bool CheckSpeedForCliff() => CliffNeed.Clears(_speed, _carData.BaseSpeed);

    public void ResetParticles()
    {
        _speedParticle.Play();
        // The glow shows the shield multiplier, which a new level starts at 1 (a clear glow): a level
        // without the shield stat never calibrates it and would keep the last level's bubble.
        var c = _shieldParticle.StartColor;
        _shieldParticle.StartColor = new Rgba(c.R, c.G, c.B, 0f);
        _shieldParticle.Play();
    }

    public void EventOnLevelStarted() => ResetParticles();

    public void EventOnInputCalibrated(Stats obj, float modifyAmount)
    {
        switch (obj)
        {
            case Stats.Speed:
                _speed = StatCalibration.Stat(_carData.BaseSpeed, modifyAmount);
                if (CliffNeed.ShowsSpeed(_carData.BaseSpeed, modifyAmount))
                {
                    if (!_speedParticle.IsPlaying) _speedParticle.Play();
                }
                else if (_speedParticle.IsPlaying)
                {
                    _speedParticle.Stop();
                }
                break;
            case Stats.Armor:
                _armor = StatCalibration.Stat(_carData.BaseArmor, modifyAmount);
                break;
            case Stats.Shield:
                _shield = StatCalibration.Stat(_carData.BaseShield, modifyAmount);
                var c = _shieldParticle.StartColor;
                _shieldParticle.StartColor = new Rgba(c.R, c.G, c.B, modifyAmount - 1f);
                break;
            case Stats.WeaponFireRate:
                _weaponFireRate = StatCalibration.Stat(_carData.BaseWeaponFireRate, modifyAmount);
                break;
        }
    }

    public void EventOnPlayerTookDamage(float damage) => GetDamaged(damage);

    public void EventOnPlayerDrained(float damage, Stats stoppedBy) => GetDrained(damage, stoppedBy);

    public void EventOnCoinsCollected(int coins) => _rampCoins += coins;

    public void EventOnLevelFinished(bool state)
    {
        _speedParticle.Stop();
        _shieldParticle.Stop();
        _speed = 0;
        if (!state) return;
        int money = WinReward.Of(_health, _rampCoins);
        var levels = Levels;
        if (levels.PlayingDaily && levels.DailyDate is { } day)
        {
            // The day's road has paid already: a replay is for the stars.
            if (Daily.DailyRoadRecord.PaidOn(Store!, day)) money = 0;
        }
        money = Levels.SettlePay(money, StatRush.Game.Economy.RunStars.Rate(_health, _carData?.BaseHealth ?? 0f));
        Wallet.EarnedMoneyForCurrentLevel = money;
        EarnedMoneyText.Value = MoneyText.Format(money);
        Events.OnMoneyEarned(money);
    }
}
