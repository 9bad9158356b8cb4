/*
 * Hands over what StartMenuBuilder.Build made; BottomPanel is the inner strip, not the holder that
 * fits it to the window's width.
 */
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.UI;

namespace StatRush.Game.Layout;

/// <summary>The start menu's interface objects.</summary>
public sealed class StartMenuParts
{
    public required SceneObject Root { get; init; }
    public required StartMenuController Controller { get; init; }
    public required Transform BottomPanel { get; init; }
    public required StartMenuButton HomeTab { get; init; }
    public required StartMenuButton ShopTab { get; init; }
}
