using StatRush.Engine.Platform;
using StatRush.Game.Data;
using StatRush.Game.Economy;
using StatRush.Game.Tests.Harness;

namespace StatRush.Game.Tests.Economy;

public class MoneyControllerTests
{
    /// <summary>
    /// stored: the wallet in the store before the run (null: absent); action: "load" (first frame only),
    /// "modify" (ModifyMoney(amount)), "space" (Space for a frame, as a player presses it) or "dev-space"
    /// (the same with the developer keys on).
    /// </summary>
    [Theory]
    [InlineData(null, "load", 0, null, 0, "0$", true)]
    [InlineData(50, "modify", -50, true, 0, "0$", true)]
    [InlineData(50, "modify", -51, false, 50, "50$", false)]
    [InlineData(50, "modify", 0, true, 50, "50$", true)]
    // Negative money is a damaged entry: the wallet starts from 0, stored before the first frame.
    [InlineData(-5, "load", 0, null, 0, "0$", true)]
    [InlineData(-5, "modify", 0, true, 0, "0$", true)]
    [InlineData(50, "space", 0, null, 50, "50$", false)]
    [InlineData(50, "dev-space", 0, null, 1050, "1050$", true)]
    public void The_wallet(int? stored, string action, int amount, bool? result, int money, string text, bool writes)
    {
        var store = new MemoryPreferenceStore();
        if (stored is int s) store.SetInt(PrefKeys.Money, s);
        using var game = new GameHarness(store: store, developerKeys: action == "dev-space");
        int mark = game.Mark();
        game.Loaded();
        var wallet = MoneyController.Instance;
        var label = game.Session.Interface!.WalletText;
        var notices = new List<int>();
        if (action != "load")
        {
            // Every change that is stored is announced once, with the new total; a refused one is not.
            wallet.MoneyChanged += notices.Add;
            mark = game.Mark();
            if (action == "modify") Assert.Equal(result, wallet.ModifyMoney(amount));
            else
            {
                game.Input.PressKey(Key.Space);
                game.Frames(1);
            }
        }

        Assert.Equal(money, wallet.Money);
        Assert.Equal(text, label.Value);
        Assert.Equal(writes ? new[] { money } : Array.Empty<int>(), game.PrefWritesSince(mark, PrefKeys.Money).ToArray());
        Assert.Equal(money, store.GetInt(PrefKeys.Money, int.MinValue));
        if (action != "load") Assert.Equal(writes ? new[] { money } : Array.Empty<int>(), notices.ToArray());
    }
}
