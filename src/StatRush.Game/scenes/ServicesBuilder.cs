/*
 * Adds the controllers to a new "Services" object and returns it; only the analytics, ad and
 * social controllers are given anything here, the others are added as they are.
 */
using StatRush.Engine.Scene;
using StatRush.Game.Data;
using StatRush.Game.Services;

namespace StatRush.Game.Scenes;

/// <summary>The service controllers of the game scene, on one object, wired to the services of the run.</summary>
public static class ServicesBuilder
{
    public static SceneObject Build(GameContent content, GameServices services)
    {
        var root = new SceneObject("Services");
        var analytics = root.AddComponent<GameAnalyticsController>();
        // A service the run lacks is null and is handed on as null.
        analytics.Analytics = services.Analytics;
        analytics.RemoteConfigKeysData = content.RemoteConfigKeysData;
        var ads = root.AddComponent<AdController>();
        ads.Network = services.Ads;
        // Takes the controller, not the service, so analytics is added first.
        ads.GameAnalytics = analytics;
        ads.AdKeysData = content.AdKeysData;
        root.AddComponent<FacebookSDKController>().Social = services.Social;
        root.AddComponent<AdjustController>();
        root.AddComponent<AppLovinController>();
        root.AddComponent<ConsentController>();
        root.AddComponent<CrashReportController>();
        return root;
    }
}
