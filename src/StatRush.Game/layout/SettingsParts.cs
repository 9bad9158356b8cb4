/*
 * Hands over the panel, its controller and DONE; the builder's other stored controls are reached
 * through Controller.
 */
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.UI;

namespace StatRush.Game.Layout;

/// <summary>The settings panel's interface objects.</summary>
public sealed class SettingsParts
{
    public required SceneObject Panel { get; init; }
    public required SettingsPanel Controller { get; init; }
    public required Button DoneButton { get; init; }
}
