namespace StatRush.Engine.UI;

/// <summary>
/// A picture drawn by code, which the renderer looks up by <see cref="Id"/>: "icon/Speed", "hand", "car/0", "panel", "button"…
/// </summary>
public sealed record Picture(string Id)
{
    public string Id { get; init; } = string.IsNullOrWhiteSpace(Id)
        ? throw new ArgumentException("A picture needs an id.", nameof(Id))
        : Id;
}
