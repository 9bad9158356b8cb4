namespace StatRush.Game.Player;

/// <summary>Everything that has health and can be damaged: the car and the barriers.</summary>
public interface IDamagable
{
    /// <summary>Lowers the health and reacts when it runs out.</summary>
    void GetDamaged(float damage);

    /// <summary>True while the health is above zero.</summary>
    bool CheckHealth();
}
