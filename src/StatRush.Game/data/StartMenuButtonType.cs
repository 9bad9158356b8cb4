namespace StatRush.Game.Data;

/// <summary>The tabs of the start menu.</summary>
public enum StartMenuButtonType
{
    Home = 0,
    Shop = 1,
}
