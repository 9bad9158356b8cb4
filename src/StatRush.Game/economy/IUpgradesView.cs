namespace StatRush.Game.Economy;

/// <summary>
/// The garage's upgrades view as the shop drives it: a car's row opens it, the back key closes it. Drawn by
/// the interface layout, which sits above the shop.
/// </summary>
public interface IUpgradesView
{
    bool IsOpen { get; }

    /// <summary>Shows the upgrades of the car at <paramref name="carIndex"/> in place of the list of cars.</summary>
    void Open(int carIndex);

    /// <summary>Brings the list of cars back; nothing happens when the view is closed.</summary>
    void Close();
}
