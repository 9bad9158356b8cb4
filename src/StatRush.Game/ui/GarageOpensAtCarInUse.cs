using StatRush.Engine.Scene;
using StatRush.Game.Economy;

namespace StatRush.Game.UI;

/// <summary>The garage opens with the row of the car in use in view, wherever it sits in the list.</summary>
public sealed class GarageOpensAtCarInUse : Component
{
    // Collaborators, wired by the scene builder.
    public MarketController Shop = null!;
    public OwnedItemsController Garage = null!;

    public ScrollList List = null!;

    protected override void OnEnable()
    {
        var rows = Shop?.MarketItems;
        var garage = Garage;
        if (rows is null || garage is null) return;
        int index = garage.OwnedCarIndex;
        if (index >= 0 && index < rows.Count) List.ShowInView(rows[index].Transform);
    }
}
