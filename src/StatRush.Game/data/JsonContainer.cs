using System.Globalization;

namespace StatRush.Game.Data;

/// <summary>Where the content reader stood: in which object or array, and how many of its members it had read.</summary>
internal readonly record struct JsonContainer(JsonContainerKind Kind, string Path, int Count)
{
    public static JsonContainer Root => new(JsonContainerKind.Root, "$", 0);

    public static string ItemPath(string path, int index) => string.Create(CultureInfo.InvariantCulture, $"{path}[{index}]");
}
