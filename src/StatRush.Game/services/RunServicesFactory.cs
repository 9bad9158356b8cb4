using StatRush.Engine.Platform;

namespace StatRush.Game.Services;

/// <summary>Makes the services of one headless run for its seed, its fixed frame time and its log.</summary>
public delegate IRunServices RunServicesFactory(int seed, double frameTime, ILog log);
