/*
 * Lays out the settings card from top to bottom and stores each control in the SettingsPanel
 * component that Build adds to the panel. A running y is lowered as rows are placed, so inserting
 * or resizing a row moves everything below it except DONE, which has a fixed place. Stepper makes
 * the rows with minus and plus buttons, Choice the rows with a single button. Value and button
 * texts that depend on a setting are created blank here.
 */
using System.Numerics;
using StatRush.Engine.Fx;
using StatRush.Engine.Scene;
using StatRush.Engine.UI;
using StatRush.Game.Data;
using StatRush.Game.UI;
using static StatRush.Game.Layout.Widgets;

namespace StatRush.Game.Layout;

/// <summary>The settings panel: one row per setting, the play keys below, DONE at the foot.</summary>
public static class SettingsBuilder
{
    private const float RowGap = 117f;
    private static readonly Rgba Dim = new(1, 1, 1, 0.7f);

    public static SettingsParts Build(SceneObject canvasRoot, params Button[] openButtons)
    {
        var panel = FullWindow(canvasRoot, "SettingsPanel");
        var card = ModalCard(panel, new Vector2(940, 1700));
        Label(card, "Title", new Vector2(0, 730), new Vector2(860, 130), "SETTINGS", 96, Palette.White);

        var controller = panel.AddComponent<SettingsPanel>();
        controller.Panel = panel;
        controller.OpenButtons = openButtons;
        // Each later row lowers y inside its own call, before the row is placed: Music stands at
        // 580, Effects at 463, and so on down to Ghost at -239. The order of these statements is
        // therefore the order on screen.
        float y = 580;
        (controller.MusicDown, controller.MusicValue, controller.MusicUp) = Stepper(card, "Music", "MUSIC", "music", y);
        (controller.EffectsDown, controller.EffectsValue, controller.EffectsUp) = Stepper(card, "Effects", "EFFECTS", "effects", y -= RowGap);
        (controller.FullscreenButton, controller.FullscreenLabel) = Choice(card, "Fullscreen", "FULL SCREEN", "F11 ALSO", "fullscreen", y -= RowGap);
        (controller.SmoothingButton, controller.SmoothingLabel) = Choice(card, "Smoothing", "SMOOTH EDGES", "AT NEXT START", "smoothing", y -= RowGap);
        (controller.ResolutionButton, controller.ResolutionLabel) = Choice(card, "Resolution", "3D RESOLUTION", "FEWER PIXELS TO FILL", "resolution", y -= RowGap);
        (controller.InterfaceButton, controller.InterfaceLabel) = Choice(card, "Interface", "INTERFACE SIZE", "TEXT AND BUTTONS", "ui-scale", y -= RowGap);
        (controller.ShakeButton, controller.ShakeLabel) = Choice(card, "Shake", "CAMERA SHAKE", null, "shake", y -= RowGap);
        (controller.GhostButton, controller.GhostLabel) = Choice(card, "Ghost", "GHOST CAR", "YOUR BEST RUN", "ghost", y -= RowGap);

        // The play keys, each a button that waits for the key to bind; the fixed keys below them.
        y -= 104;
        Label(card, "ControlsTitle", new Vector2(-200, y), new Vector2(440, 70), "CONTROLS", 48, Palette.Gold, TextAlignment.Left);
        controller.ResetKeysButton = Button(card, "ResetKeysButton", "reset-keys", new Vector2(280, y), new Vector2(300, 84), "RESET KEYS", Palette.ButtonBlue, 40);
        // Captions, press names and the controller's two key arrays share one index, so a key
        // added or moved must change at the same place in both lists.
        string[] captions = ["UP", "DOWN", "LEFT", "RIGHT", "PAUSE"];
        string[] pressNames = ["bind-up", "bind-down", "bind-left", "bind-right", "bind-pause"];
        controller.KeyButtons = new Button[captions.Length];
        controller.KeyLabels = new Text[captions.Length];
        for (int i = 0; i < captions.Length; i++)
        {
            // Centres five keys: x runs -352, -176, 0, 176, 352, leaving 12 between buttons 164
            // wide. The 2 is the middle index, so another number of keys needs another offset.
            float x = (i - 2) * 176f;
            Label(card, "KeyCaption", new Vector2(x, y - 76), new Vector2(170, 44), captions[i], 32, Dim);
            var key = Button(card, "KeyButton", pressNames[i], new Vector2(x, y - 146), new Vector2(164, 96), "", Palette.ButtonOrange, 44);
            controller.KeyButtons[i] = key;
            // Relies on the Button helper naming its text child "Label"; the lookup is not checked
            // for null.
            controller.KeyLabels[i] = key.SceneObject.FindChild("Label")!.GetComponent<Text>()!;
        }
        controller.KeysNote = Label(card, "KeysNote", new Vector2(0, y - 228), new Vector2(880, 48), "", 34, Palette.White);
        string[] lines =
        [
            "MENUS  ARROWS, ENTER   SOUND  M   FULL SCREEN  F11",
            "STEER ALSO BY DRAGGING   GAMEPAD  A, B, STICK",
        ];
        // Kept clear of DONE's focus ring, which stands out round the button.
        y -= 240;
        // y drops before each line is placed, from -583 to -619 and then -655. The lower line's
        // box ends at -675, above DONE's top edge at -729, so a third line would use up most of
        // that gap.
        foreach (var line in lines) Label(card, "Controls", new Vector2(0, y -= 36), new Vector2(880, 40), line, 30, Dim);

        var done = Button(card, "DoneButton", "close-settings", new Vector2(0, -792), new Vector2(560, 126), "DONE", Palette.ButtonGreen, 80);
        controller.DoneButton = done;
        return new SettingsParts { Panel = panel, Controller = controller, DoneButton = done };
    }

    /// <summary>
    /// The press name gets a suffix for each button, so "music" gives "music-down" and "music-up".
    /// Down, value and up meet edge to edge from x 50 to 450, the same span as the button in
    /// Choice, which keeps the right column aligned.
    /// </summary>
    private static (Button Down, Text Value, Button Up) Stepper(SceneObject card, string name, string title, string pressName, float y)
    {
        Label(card, name + "Title", new Vector2(-200, y), new Vector2(440, 100), title, 56, Palette.White, TextAlignment.Left);
        var down = Button(card, name + "Down", pressName + "-down", new Vector2(110, y), new Vector2(120, 110), "-", Palette.ButtonBlue, 80);
        var value = Label(card, name + "Value", new Vector2(250, y), new Vector2(160, 100), "", 56, Palette.Gold);
        var up = Button(card, name + "Up", pressName + "-up", new Vector2(390, y), new Vector2(120, 110), "+", Palette.ButtonBlue, 80);
        return (down, value, up);
    }

    /// <summary>
    /// With a note, the title moves up 18 and the note sits 38 below the row's centre; without one,
    /// the title stays centred. Ghost at -239 has its title at -221 and its note at -277, while
    /// Shake's title stays at -122.
    /// </summary>
    private static (Button Button, Text Label) Choice(SceneObject card, string name, string title, string? note, string pressName, float y)
    {
        float titleY = note is null ? y : y + 18;
        Label(card, name + "Title", new Vector2(-200, titleY), new Vector2(440, 80), title, 56, Palette.White, TextAlignment.Left);
        if (note is not null) Label(card, name + "Note", new Vector2(-200, y - 38), new Vector2(440, 40), note, 32, Dim, TextAlignment.Left);
        var button = Button(card, name + "Button", pressName, new Vector2(250, y), new Vector2(400, 110), "", Palette.ButtonOrange, 56);
        return (button, button.SceneObject.FindChild("Label")!.GetComponent<Text>()!);
    }
}
