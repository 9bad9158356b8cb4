using StatRush.Game.Core;

namespace StatRush.Game.Services;

/// <summary>Holds the attribution SDK's key for when that SDK is added; does nothing yet.</summary>
public sealed class AdjustController : Singleton<AdjustController>
{
    public string _sdkKey = "";
}
