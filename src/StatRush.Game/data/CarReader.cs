/*
 * Turns the parsed tree of the cars file into car and weapon arrays that keep the order of the
 * file. Read opens the root against its declared format and sends each list through ReadAll, which
 * calls ReadCar or ReadWeapon per item with a table of the ids met so far. ReadId fills that table
 * and refuses repeats. The obstacle records must be read beforehand, because each weapon is
 * resolved to one of them. A fault ends the whole read with an exception, so no partial list is
 * returned.
 */
using StatRush.Game.Data.Format;
namespace StatRush.Game.Data;

/// <summary>Reads cars.json: the cars with their base stats and looks, and the weapons they can carry.</summary>
internal static class CarReader
{
    public static (CarData[] Cars, WeaponData[] Weapons) Read(ContentNode root, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile)
    {
        var file = ContentObject.Open(root, ContentFormat.File(ContentLoader.CarsFile).Root);

        var cars = ReadAll(file, "cars", "car", ReadCar);
        var weapons = ReadAll(file, "weapons", "weapon", (node, lines) => ReadWeapon(node, lines, obstacles, obstaclesFile));
        return (cars, weapons);
    }

    /// <summary>A list of at least one item, read in order; <paramref name="read"/> gets the ids seen so far, with their lines.</summary>
    private static T[] ReadAll<T>(ContentObject file, string name, string one, Func<ContentNode, Dictionary<string, int>, T> read)
    {
        var nodes = file.Array(name);
        // The list's own node is blamed here, as an empty list has no item to point at.
        if (nodes.Count == 0) throw file.Required(name).Fail("expected at least one " + one);
        var items = new T[nodes.Count];
        // Each call starts a new table, so a car and a weapon may share an id. Ordinal comparison
        // makes "Red" and "red" two different ids.
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < nodes.Count; i++)
        {
            items[i] = read(nodes[i], lines);
        }
        return items;
    }

    private static WeaponData ReadWeapon(ContentNode node, Dictionary<string, int> lines, IReadOnlyDictionary<string, ObstacleData> obstacles, string obstaclesFile)
    {
        var w = ContentObject.Open(node, ContentFormat.Weapon);
        string id = ReadId(w, "weapon", lines);
        // The node is kept beside its text so that both failures below point at the reference
        // itself rather than at the weapon as a whole.
        var recordNode = w.Required("obstacle");
        string recordId = ContentObject.AsString(recordNode);
        if (!obstacles.TryGetValue(recordId, out var record)) throw recordNode.Fail($"no obstacle record \"{recordId}\" in {obstaclesFile}");
        if (record.ObstacleType != ObstacleTypes.Weaponized)
            throw recordNode.Fail($"\"{recordId}\" is a {record.ObstacleType} record; a weapon needs a Weaponized record");
        // The weapon holds the very record from the obstacle table, not a copy.
        return new WeaponData { Id = id, Name = w.String("name"), Shooter = record };
    }

    private static CarData ReadCar(ContentNode node, Dictionary<string, int> lines)
    {
        var car = ContentObject.Open(node, ContentFormat.Car);
        string id = ReadId(car, "car", lines);
        var looks = car.Object("looks");
        return new CarData
        {
            Id = id,
            Name = car.String("name"),
            BaseSpeed = car.Number("baseSpeed"),
            BaseAcceleration = car.Number("baseAcceleration"),
            BaseArmor = car.Number("baseArmor"),
            BaseShield = car.Number("baseShield"),
            BaseWeaponFireRate = car.Number("baseWeaponFireRate"),
            BaseHealth = car.Number("baseHealth"),
            Looks = new CarLooks
            {
                BodyColor = looks.Color("bodyColor"),
                CabinColor = looks.Color("cabinColor"),
                Length = looks.Number("length"),
                Width = looks.Number("width"),
                Height = looks.Number("height"),
                WheelRadius = looks.Number("wheelRadius"),
            },
        };
    }

    private static string ReadId(ContentObject item, string what, Dictionary<string, int> lines)
    {
        var node = item.Required("id");
        string id = ContentObject.AsString(node);
        if (lines.TryGetValue(id, out int first)) throw node.Fail($"a second {what} with the id \"{id}\" (first at line {first})");
        lines.Add(id, node.Line);
        return id;
    }
}
