using StatRush.Engine.Loop;
using StatRush.Game.Core;

namespace StatRush.Game.Services;

/// <summary>Starts the social network's SDK on its first frame; nothing comes back.</summary>
public sealed class FacebookSDKController : Singleton<FacebookSDKController>
{
    /// <summary>The SDK in use; the scene builder sets it.</summary>
    public ISocialSdk? Social;

    protected override void Start()
    {
        Trace?.Service("social", "initialise");
        try
        {
            Social?.Init();
        }
        catch (Exception e)
        {
            Log.Error("The social SDK failed to start: " + e.Message);
        }
    }
}
