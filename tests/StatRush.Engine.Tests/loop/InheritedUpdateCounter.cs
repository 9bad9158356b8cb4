namespace StatRush.Engine.Tests.Loop;

/// <summary>Overrides nothing itself: its hooks come from <see cref="UpdateCounter"/>.</summary>
internal sealed class InheritedUpdateCounter : UpdateCounter;
