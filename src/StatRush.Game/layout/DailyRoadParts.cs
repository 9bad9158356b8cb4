using StatRush.Engine.UI;

namespace StatRush.Game.Layout;

/// <summary>The start screen's DAILY ROAD button: its face, its two lines and its three stars.</summary>
public sealed record DailyRoadParts(Button Button, Text Title, Text Date, Image[] Stars);
