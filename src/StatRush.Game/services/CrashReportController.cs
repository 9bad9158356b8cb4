using StatRush.Game.Core;

namespace StatRush.Game.Services;

/// <summary>A place kept for a crash-reporting SDK; empty.</summary>
public sealed class CrashReportController : Singleton<CrashReportController>
{
}
