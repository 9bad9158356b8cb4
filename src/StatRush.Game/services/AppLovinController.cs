using StatRush.Game.Core;

namespace StatRush.Game.Services;

/// <summary>Holds the mediation SDK's key for when that SDK is added; does nothing yet.</summary>
public sealed class AppLovinController : Singleton<AppLovinController>
{
    public string _sdkKey = "";
}
