using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.UI;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

/// <summary>The start menu: a bottom panel along the foot of the canvas with the Home and Shop tabs.</summary>
public static class StartMenuBuilder
{
    public static StartMenuParts Build(SceneObject canvasRoot)
    {
        var root = FullWindow(canvasRoot, "StartMenu");
        var controller = root.AddComponent<StartMenuController>();
        // The panel's own scale is its show and hide; the holder narrows it in a window narrower than it.
        var holder = FitWidth(Pin(Rect(root, "BottomPanelFit", new Vector2(0, -895), new Vector2(1080, 130)), top: false));
        var bottom = Rect(holder, "BottomPanel", Vector2.Zero, new Vector2(1080, 130));
        // Wider than any window, so the strip runs edge to edge in a landscape one too.
        Image(bottom, "Back", Vector2.Zero, new Vector2(8000, 130), "panel", Palette.PanelDark);
        var home = Tab(bottom, "HomeTab", "home", new Vector2(-250, 0), "HOME", "house", StartMenuButtonType.Home);
        var shop = Tab(bottom, "ShopTab", "shop", new Vector2(250, 0), "SHOP", "garage", StartMenuButtonType.Shop);
        controller._bottomPanel = bottom.Transform;
        controller._startMenuButtonList = new List<StartMenuButton> { home, shop };
        return new StartMenuParts { Root = root, Controller = controller, BottomPanel = bottom.Transform, HomeTab = home, ShopTab = shop };
    }

    private static StartMenuButton Tab(SceneObject parent, string name, string pressName, Vector2 position, string label, string icon, StartMenuButtonType type)
    {
        var size = new Vector2(440, 116);
        var button = Button(parent, name, pressName, position, size, label, Palette.ButtonBlue, 64);
        button.SceneObject.FindChild("Label")!.Transform.LocalPosition = new Vector3(40, 0, 0);
        var image = Image(button.SceneObject, "Icon", new Vector2(-140, 0), new Vector2(84, 84), icon, Palette.White);
        var tab = button.SceneObject.AddComponent<StartMenuButton>();
        tab.StartMenuButtonType = type;
        tab._button = button;
        tab._buttonImage = image;
        tab._buttonSprite = new Picture(icon);
        tab._face = button.GetComponent<Image>();
        tab._label = button.SceneObject.FindChild("Label")!.GetComponent<Text>();
        tab.ClosedFace = Palette.ButtonBlue;
        tab.OpenFace = Palette.Gold;
        button.AddPersistentListener(tab.OnButtonPressed);
        return tab;
    }
}
