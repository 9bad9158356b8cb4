namespace StatRush.Game.Services;

/// <summary>The social network's SDK; the game only starts it.</summary>
public interface ISocialSdk
{
    void Init();
}
