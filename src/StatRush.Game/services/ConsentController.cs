using StatRush.Game.Core;

namespace StatRush.Game.Services;

/// <summary>A place kept for a privacy-consent SDK; empty.</summary>
public sealed class ConsentController : Singleton<ConsentController>
{
}
