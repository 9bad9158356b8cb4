using StatRush.Game.Automation;
using StatRush.Game.Tests.Harness;

namespace StatRush.Scenario.Tests;

/// <summary>
/// The shipped levels played once by the three drivers, side by side as the designer's check plays them,
/// shared by the tests that read the results.
/// </summary>
public static class ShippedCampaign
{
    private static readonly Lazy<DifficultyCurve> s_curve = new(() =>
        DifficultyCurve.Play(RepoPaths.Content, StatRush.Game.Data.ContentLoader.Load(RepoPaths.Content), jobs: Math.Max(2, Environment.ProcessorCount)));

    public static DifficultyCurve Curve => s_curve.Value;
}
