using StatRush.Engine.Scene;

namespace StatRush.Engine.Tests.UI;

/// <summary>A designer-bound click target living on the same tree as the button.</summary>
internal sealed class ClickCounter : Component
{
    public int Count;
    public void Hit() => Count++;
}
