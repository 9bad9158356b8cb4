using StatRush.Engine.Scene;

namespace StatRush.Game.Core;

/// <summary>
/// How unique controllers register themselves in their creation step. The first one created wins in
/// every form; a later duplicate never replaces it.
/// </summary>
public static class Registration
{
    /// <summary>
    /// Own static Instance: a duplicate removes only its component; its object and the object's other
    /// components stay. Returns false for a duplicate, which must stop its creation step.
    /// </summary>
    public static bool OwnInstance<T>(ref Registered<T> slot, T self) where T : Component
    {
        if (slot.Value is not null)
        {
            self.Destroy();
            return false;
        }
        slot.Set(self);
        return true;
    }

    /// <summary>The event hub: like <see cref="OwnInstance{T}"/>, and in both cases its object survives scene loads.</summary>
    public static bool Hub<T>(ref Registered<T> slot, T self) where T : Component
    {
        bool registered = OwnInstance(ref slot, self);
        self.SceneObject.MarkSurviveSceneLoads();
        return registered;
    }

    /// <summary>Public static field Instance: a duplicate destroys its whole scene object.</summary>
    public static bool PublicField<T>(ref Registered<T> slot, T self) where T : Component
    {
        var current = slot.Value;
        if (current is not null && current != self)
        {
            self.SceneObject.Destroy();
            return false;
        }
        slot.Set(self);
        return true;
    }
}
