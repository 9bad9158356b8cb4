using System.Numerics;
using StatRush.Engine.Scene;
using StatRush.Engine.Tests.Loop;
using StatRush.Engine.UI;

namespace StatRush.Engine.Tests.UI;

/// <summary>A live scene with a canvas root, and helpers to hang widgets under it.</summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Root = Loop.Scene.CreateObject("Canvas");
        Canvas = Root.AddComponent<Canvas>();
    }

    public LoopFixture Loop { get; } = new();
    public SceneObject Root { get; }
    public Canvas Canvas { get; }

    public static SceneObject Widget(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = parent.CreateChild(name);
        obj.Transform.LocalPosition = new Vector3(position, 0f);
        obj.AddComponent<RectTransform>().Size = size;
        return obj;
    }

    /// <summary>A button that logs its name when clicked.</summary>
    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, List<string> log)
    {
        var button = Widget(parent, name, position, size).AddComponent<Button>();
        button.PressName = name;
        button.OnClick.AddListener(() => log.Add(name));
        return button;
    }
}
